namespace Engine.UI;

/// <summary>
/// The usual module: pointers (mouse and touches) and navigation read from sources. Sources set on the
/// module win; otherwise the UI system's, which the input integration sets for the whole game.
/// </summary>
public sealed class StandardInputModule : PointerInputModule
{
    private readonly List<PointerSample> samples = new();
    private readonly HashSet<int> seen = new();
    private readonly List<int> gone = new();

    public IPointerSource? PointerSource { get; set; }

    public INavigationSource? NavigationSource { get; set; }

    public override void Process()
    {
        var system = UiSystem.Of();
        samples.Clear();
        (PointerSource ?? system.PointerSource)?.GetPointers(samples);
        seen.Clear();
        for (int i = 0; i < samples.Count; i++)
        {
            var sample = samples[i];
            seen.Add(sample.Id);
            ProcessPointer(sample);
        }
        // Gone pointers are collected first: removing changes the pointer table.
        gone.Clear();
        foreach (var id in PointerIds)
            if (!seen.Contains(id)) gone.Add(id);
        foreach (var id in gone) RemovePointer(id);
        gone.Clear();

        if ((NavigationSource ?? system.NavigationSource) is { } navigation)
            ProcessNavigation(navigation.Read());
    }
}
