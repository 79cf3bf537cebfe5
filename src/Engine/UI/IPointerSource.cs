namespace Engine.UI;

/// <summary>Where a pointer input module reads its pointers each frame (the mouse and touches, from the input system).</summary>
public interface IPointerSource
{
    /// <summary>Adds this frame's pointers. A pointer not reported any more (a touch that ended) is dropped with an exit.</summary>
    void GetPointers(List<PointerSample> into);
}
