/*
 * Holds what an animator plays: tracks to sample and events to fire, gathered through chained Add
 * calls. Length is worked out from both lists on each read until a value is set. Events are put in
 * time order as they arrive, which lets Animator.FireRange stop at the first one past its range.
 */
namespace Engine;

/// <summary>Keyframed tracks and timed events; shared by every animator that plays it.</summary>
public sealed class AnimationClip
{
    private readonly List<AnimationTrack> tracks = new();
    private readonly List<AnimationEvent> events = new();
    private float? length;

    public AnimationClip(string name) => Name = name;

    public string Name { get; }

    public bool Loop { get; set; }

    /// <summary>Seconds; the last key or event unless set.</summary>
    public float Length
    {
        get
        {
            if (length.HasValue) return length.Value;
            float end = 0f;
            foreach (var track in tracks) end = MathF.Max(end, track.EndTime);
            foreach (var e in events) end = MathF.Max(end, e.Time);
            return end;
        }
        set => length = MathF.Max(0f, value);
    }

    public IReadOnlyList<AnimationTrack> Tracks => tracks;

    /// <summary>Sorted by time.</summary>
    public IReadOnlyList<AnimationEvent> Events => events;

    public AnimationClip Add(AnimationTrack track)
    {
        tracks.Add(track);
        return this;
    }

    public AnimationClip Add(AnimationEvent animationEvent)
    {
        // Steps back only past strictly later events, so equal times keep the order they were
        // added: 0.5 put into 0.2, 0.5, 0.9 lands at index 2.
        int i = events.Count;
        while (i > 0 && events[i - 1].Time > animationEvent.Time) i--;
        events.Insert(i, animationEvent);
        return this;
    }
}
