/*
 * Checks that the video player shows the right frame for its time, reports its end and copes with
 * a missing clip. Each test gets a player from MakePlayer, which also returns the image it draws
 * on and a list that grows with each ClipEnded event. Time moves through the headless host's 0.02
 * s steps or, for the looping clip, by calling Advance directly.
 */
using Engine;
using Engine.UI;
using Engine.Video;

namespace Game.Tests.Front;

public sealed class VideoPlayerTests : IDisposable
{
    private readonly HeadlessHost host;
    private readonly LogCapture log;

    public VideoPlayerTests()
    {
        Log.WriteToStandardError = false;
        host = new HeadlessHost(0.02f);
        log = Log.Capture();
    }

    public void Dispose()
    {
        // The time scale is static, and the pause test sets it to 0, so it must go back to 1 for
        // the tests that follow.
        Time.TimeScale = 1f;
        host.Dispose();
        log.Dispose();
    }

    private static (VideoPlayer player, RawImage image, List<VideoPlayer> ends) MakePlayer(Action<VideoPlayer> setup)
    {
        var gameObject = new GameObject("Video");
        var image = gameObject.AddComponent<RawImage>();
        var player = gameObject.AddComponent<VideoPlayer>();
        // Setup runs before the listener is attached, so an end raised during setup would not be
        // counted.
        setup(player);
        var ends = new List<VideoPlayer>();
        player.ClipEnded.AddListener(ends.Add);
        return (player, image, ends);
    }

    [Fact]
    public void The_splash_clip_plays_to_its_end_and_reports_it_once()
    {
        var (player, image, ends) = MakePlayer(p => p.Clip = "video/splash");
        // 24 frames over 2 s is 12 frames a second, the rate behind the frame numbers below.
        Assert.Equal(24, player.FrameCount);
        Assert.Equal(2.0, player.Length, 3);

        host.Step();
        Assert.True(player.IsPlaying);
        host.StepSeconds(1f);
        Assert.Equal(12, player.FrameIndex);
        Assert.Equal("video/splash/frame_012.png", Assert.IsType<VideoFrame>(image.Texture).ImagePath);
        Assert.True(File.Exists(Content.PathOf(((VideoFrame)image.Texture!).ImagePath)));

        host.StepSeconds(1.5f);
        Assert.Single(ends);
        Assert.False(player.IsPlaying);
        Assert.Equal(23, ((VideoFrame)image.Texture!).Index);
    }

    /// <summary>
    /// The frame is the time times 12, rounded down and held at the last index: 0.08 s gives 0.96,
    /// so 0, and 5 s stays at 23.
    /// </summary>
    [Theory]
    [InlineData(0.0, 0)]
    [InlineData(0.08, 0)]
    [InlineData(1.0 / 12, 1)]
    [InlineData(0.5, 6)]
    [InlineData(1.99, 23)]
    [InlineData(5.0, 23)]
    public void The_frame_follows_the_time(double seconds, int frame)
    {
        var (player, _, _) = MakePlayer(p => { p.Clip = "video/splash"; p.PlayOnAwake = false; });
        player.PlaybackTime = seconds;
        Assert.Equal(frame, player.FrameIndex);
    }

    [Fact]
    public void A_looping_clip_wraps_and_reports_each_pass()
    {
        var clip = VideoClip.Create("test/three", 10f, ["a.png", "b.png", "c.png"]);
        var (player, _, ends) = MakePlayer(p => { p.SetClip(clip); p.IsLooping = true; p.PlayOnAwake = false; });
        player.Play();
        // Three frames at 10 a second last 0.3 s, so 0.35 s passes the end once and leaves 0.05 s.
        player.Advance(0.35f);
        Assert.Single(ends);
        Assert.True(player.IsPlaying);
        Assert.Equal(0.05, player.PlaybackTime, 3);
        Assert.Equal(0, player.FrameIndex);
        player.Advance(0.3f);
        Assert.Equal(2, ends.Count);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 6)]
    public void Unscaled_time_runs_while_the_game_is_paused(bool unscaled, int frameAfterHalfASecond)
    {
        var (player, _, _) = MakePlayer(p => { p.Clip = "video/splash"; p.UseUnscaledTime = unscaled; });
        Time.TimeScale = 0f;
        host.Step();
        host.StepSeconds(0.5f);
        Assert.Equal(frameAfterHalfASecond, player.FrameIndex);
    }

    [Fact]
    public void A_missing_clip_is_logged_and_ends_at_once_so_the_splash_moves_on()
    {
        var (player, image, ends) = MakePlayer(p => p.Clip = "video/nothing-here");
        host.Step(3);
        Assert.True(log.Contains(LogLevel.Error, "video/nothing-here"));
        Assert.Single(ends);
        Assert.Null(image.Texture);
        Assert.Equal(0, player.FrameCount);
    }
}
