using Engine.UI;

namespace Engine.Video;

/// <summary>
/// Plays a picture-sequence clip into a raw image: the image's texture is the current frame
/// (a <see cref="VideoFrame"/> the backend draws by path). Time runs headless too, so tests and the
/// splash scene behave the same without a window. The end is reported once each time it is reached.
/// </summary>
public sealed class VideoPlayer : Behaviour
{
    private string clipPath = "";
    private VideoClip? clip;
    private bool clipLoaded;
    private double playbackTime;

    /// <summary>The clip's folder under content/ ("video/splash").</summary>
    public string Clip
    {
        get => clipPath;
        set
        {
            value ??= "";
            if (value == clipPath && clipLoaded) return;
            clipPath = value;
            clip = null;
            clipLoaded = false;
            playbackTime = 0;
        }
    }

    /// <summary>Starts by itself when its start step runs.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Back to the first frame at the end instead of stopping; the end is still reported each time.</summary>
    public bool IsLooping { get; set; }

    /// <summary>Runs on real time, so a time scale of 0 does not hold it.</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>Where the frames go; the raw image of the same object when not set.</summary>
    public RawImage? TargetImage { get; set; }

    /// <summary>Raised with this player each time playback reaches the clip's end.</summary>
    public CallList<VideoPlayer> ClipEnded { get; } = new();

    public bool IsPlaying { get; private set; }

    public bool IsPaused { get; private set; }

    /// <summary>The loaded clip, or null when there is none or it could not be read.</summary>
    public VideoClip? ClipData => EnsureClip();

    public int FrameCount => EnsureClip()?.FrameCount ?? 0;

    public float FrameRate => EnsureClip()?.FrameRate ?? 0f;

    /// <summary>Seconds of the whole clip.</summary>
    public double Length => EnsureClip()?.Length ?? 0;

    /// <summary>Seconds into the clip; setting it seeks (held within the clip).</summary>
    public double PlaybackTime
    {
        get => playbackTime;
        set
        {
            playbackTime = double.IsFinite(value) ? Math.Clamp(value, 0, Length) : 0;
            ShowCurrentFrame();
        }
    }

    /// <summary>The frame shown at the current time; setting it seeks to that frame's start.</summary>
    public int FrameIndex
    {
        get
        {
            var data = EnsureClip();
            if (data == null) return 0;
            // The small bias keeps 1/12 s x 12 on frame 1 despite rounding in the sum of frame times.
            int index = (int)Math.Floor(playbackTime * data.FrameRate + 1e-6);
            return Math.Clamp(index, 0, data.FrameCount - 1);
        }
        set
        {
            var data = EnsureClip();
            if (data == null) return;
            PlaybackTime = Math.Clamp(value, 0, data.FrameCount - 1) / (double)data.FrameRate;
        }
    }

    public VideoFrame? CurrentFrame => EnsureClip()?.Frame(FrameIndex);

    /// <summary>Starts from the beginning, or goes on after a pause; a player already playing carries on.</summary>
    public void Play()
    {
        if (IsPlaying) return;
        var data = EnsureClip();
        if (!IsPaused || playbackTime >= Length) playbackTime = 0;
        IsPaused = false;
        IsPlaying = true;
        // A clip that cannot be read plays as an empty one: its end comes at the next frame, so whatever
        // waits for the end (the splash) still moves on.
        if (data == null) return;
        ShowCurrentFrame();
    }

    public void Pause()
    {
        if (!IsPlaying) return;
        IsPlaying = false;
        IsPaused = true;
    }

    /// <summary>Stops, rewinds and clears the image.</summary>
    public void Stop()
    {
        IsPlaying = false;
        IsPaused = false;
        playbackTime = 0;
        var target = Target;
        if (target != null) target.Texture = null;
    }

    protected internal override void OnStart()
    {
        if (PlayOnAwake) Play();
    }

    protected internal override void OnFrame()
    {
        if (!IsPlaying) return;
        Advance(UseUnscaledTime ? Engine.Time.UnscaledDeltaTime : Engine.Time.DeltaTime);
    }

    /// <summary>Moves playback on by that many seconds (what every frame does).</summary>
    public void Advance(float seconds)
    {
        if (!IsPlaying) return;
        double length = Length;
        playbackTime += Math.Max(seconds, 0f);
        if (playbackTime < length)
        {
            ShowCurrentFrame();
            return;
        }
        if (IsLooping && length > 0)
        {
            playbackTime %= length;
            ShowCurrentFrame();
        }
        else
        {
            playbackTime = length;
            IsPlaying = false;
            ShowCurrentFrame();
        }
        ClipEnded.Invoke(this);
    }

    private RawImage? Target
    {
        get
        {
            if (TargetImage.IsAlive()) return TargetImage;
            var own = GetComponent<RawImage>();
            return own.IsAlive() ? own : null;
        }
    }

    private void ShowCurrentFrame()
    {
        var target = Target;
        if (target == null) return;
        target.Texture = CurrentFrame;
    }

    private VideoClip? EnsureClip()
    {
        if (clipLoaded) return clip;
        clipLoaded = true;
        clip = clipPath.Length == 0 ? null : VideoClip.Load(clipPath);
        if (clipPath.Length == 0) Log.Warning($"The video player on \"{GameObject.Path}\" has no clip.");
        return clip;
    }

    /// <summary>Uses a clip made in code instead of one from content.</summary>
    public void SetClip(VideoClip data)
    {
        ArgumentNullException.ThrowIfNull(data);
        clipPath = data.Path;
        clip = data;
        clipLoaded = true;
        playbackTime = 0;
    }
}
