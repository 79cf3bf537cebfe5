namespace Engine.UI;

/// <summary>
/// The usual module: pointers (mouse and touches) and navigation read from sources. Sources set on the
/// module win; otherwise the UI system's, which the input integration sets for the whole game.
/// </summary>
public sealed class StandardInputModule : PointerInputModule
{
    private readonly List<PointerSample> samples = new();
    private readonly HashSet<int> seen = new();

    public IPointerSource? PointerSource { get; set; }

    public INavigationSource? NavigationSource { get; set; }

    public override void Process()
    {
        var system = UiSystem.Of();
        samples.Clear();
        (PointerSource ?? system.PointerSource)?.GetPointers(samples);
        seen.Clear();
        foreach (var sample in samples)
        {
            seen.Add(sample.Id);
            ProcessPointer(sample);
        }
        foreach (var id in Pointers.Keys.ToArray())
            if (!seen.Contains(id)) RemovePointer(id);

        if ((NavigationSource ?? system.NavigationSource) is { } navigation)
            ProcessNavigation(navigation.Read());
    }
}
