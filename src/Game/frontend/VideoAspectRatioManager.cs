using System.Numerics;
using Engine;
using Engine.UI;
using Engine.Video;

namespace Game;

/// <summary>
/// The splash: plays the video on this object, scaled once so it covers the screen at 16:9, and loads
/// the next scene directly (no loading screen) when the video ends.
/// </summary>
public class VideoAspectRatioManager : Behaviour
{
    private const float VideoAspect = 16f / 9f;

    public VideoPlayer? videoPlayer;
    public string nextSceneName = "";

    private RawImage? rawImage;
    private bool loading;

    protected override void OnStart()
    {
        if (!videoPlayer.IsAlive()) videoPlayer = GetComponent<VideoPlayer>();
        if (videoPlayer != null)
        {
            videoPlayer.ClipEnded.AddListener(EndReached);
            videoPlayer.Play();
        }
        else Log.Error($"VideoAspectRatioManager on \"{GameObject.Path}\" has no video player.");

        rawImage = GetComponent<RawImage>();
        AdjustRawImageSize();
    }

    protected override void OnDestroy()
    {
        if (videoPlayer.IsAlive()) videoPlayer!.ClipEnded.RemoveListener(EndReached);
    }

    /// <summary>Scales the picture to cover the screen: wider screens stretch it across, taller ones up.</summary>
    private void AdjustRawImageSize()
    {
        if (!rawImage.IsAlive()) return;
        // A window with no height yet (minimised) has no aspect; the picture keeps its scale.
        if (Screen.Height <= 0 || Screen.Width <= 0) return;
        float aspect = Screen.Width / (float)Screen.Height;
        rawImage!.Transform.LocalScale = aspect >= VideoAspect
            ? new Vector3(aspect / VideoAspect, 1f, 1f)
            : new Vector3(1f, VideoAspect / aspect, 1f);
    }

    public void EndReached(VideoPlayer source)
    {
        // A looping clip reports every end; the scene is asked for once.
        if (loading) return;
        if (string.IsNullOrWhiteSpace(nextSceneName))
        {
            Log.Error("VideoAspectRatioManager: no next scene is set.");
            return;
        }
        loading = true;
        Scenes.Load(nextSceneName);
    }
}
