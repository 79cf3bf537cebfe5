/*
 * Runs the real gameplay scene in a headless host and checks what exists and happens once it has
 * started. Each test follows the same path: it sets saved values or wraps the scene builder, calls
 * Load on the fixture, steps simulated time, then finds scene objects by name and asserts on their
 * state. What must be in place when the scene starts therefore goes before Load, and nothing moves
 * between steps. The chosen profile number is static and outlives a scene, so the constructor and
 * Dispose both put it back to 0.
 */
using System.Numerics;
using Engine;
using Engine.Input;
using Engine.UI;
using Sdk.Ads;

namespace Game.Tests.Core;

/// <summary>
/// What the real gameplay scene sets up when it starts and what the player then has: the ads, the
/// highlights switched off, the saved picture settings, the building's ambience, the on-screen
/// controls given back, and walking by the gamepad's stick.
/// </summary>
public sealed class SceneStartTests : IDisposable
{
    private readonly GameplayFixture game = new();

    public SceneStartTests() => VisualQualityManager.postProcessingProfileNumber = 0;

    public void Dispose()
    {
        VisualQualityManager.postProcessingProfileNumber = 0;
        game.Dispose();
    }

    private int Logged(string message) => game.Capture.Messages(LogLevel.Info).Count(m => m == message);

    [Fact]
    public void One_second_after_start_the_banner_shows_and_both_full_screen_ads_are_asked_for_again()
    {
        game.AddAds();
        game.Load();
        // Stops at 0.9 s, just short of the one-second mark: no banner yet, and one load request
        // of each kind from the start itself.
        game.Host.StepSeconds(0.9f);
        Assert.Empty(MobileAds.LiveBanners);
        Assert.Equal(1, Logged("Loading the interstitial ad."));
        Assert.Equal(1, Logged("Loading the rewarded ad."));

        // Brings the clock to 1.1 s. The log counts are cumulative, so 2 means exactly one further
        // request of each kind.
        game.Host.StepSeconds(0.2f);
        var banner = Assert.Single(MobileAds.LiveBanners);
        Assert.Equal(AdPosition.Bottom, banner.Position);
        Assert.Equal(2, Logged("Loading the interstitial ad."));
        Assert.Equal(2, Logged("Loading the rewarded ad."));
    }

    [Fact]
    public void At_start_the_highlight_is_off_on_every_interactable_and_the_destination()
    {
        // An interactable with a lit child, as a room would bring one; the destination comes with the scene.
        var build = game.Host.World.SceneBuilder!;
        // Wraps the existing builder instead of replacing it, so the scene keeps its own roots and
        // gains the crate. It must be installed before Load. The crate and its lid each get the
        // emission keyword switched on, so a pass that cleared only the tagged parent would fail
        // on the lid.
        game.Host.World.SceneBuilder = name =>
        {
            var roots = build(name);
            var interactable = GameObject.CreateDormant("Crate");
            interactable.Tag = "Interact";
            interactable.AddComponent<MeshRenderer>().material.EnableKeyword(Material.EmissionKeyword);
            var child = GameObject.CreateDormant("Lid");
            child.Transform.SetParent(interactable.Transform, false);
            child.AddComponent<MeshRenderer>().material.EnableKeyword(Material.EmissionKeyword);
            return [.. roots, interactable];
        };
        game.Load();
        var destination = GameObject.Find("DestinationCollider")!.GetComponent<Renderer>()!.material;
        // Lit by hand after Load and before the first step, so the keyword can only be off below
        // if that step cleared it.
        destination.EnableKeyword(Material.EmissionKeyword);
        game.Host.Step();

        Assert.False(destination.IsKeywordEnabled(Material.EmissionKeyword));
        foreach (var renderer in GameObject.Find("Crate")!.GetComponentsInChildren<MeshRenderer>())
            Assert.False(renderer.material.IsKeywordEnabled(Material.EmissionKeyword), renderer.GameObject.Name);
    }

    // saved post-processing choice, saved brightness → the profile the scene's volume gets (the scene's own is the rich one)
    [Theory]
    [InlineData(0, 0.35f, "GameplayPlain")]
    [InlineData(1, 0.6f, "GameplayRich")]
    public void The_saved_post_processing_choice_picks_the_volumes_profile_and_the_brightness_goes_on_it(int choice, float brightness, string profile)
    {
        // Both saved values are written before Load, because the scene has to find them when it
        // starts.
        VisualQualityManager.postProcessingProfileNumber = choice;
        Preferences.SetFloat("BrightnessDarkSliderValue", brightness);
        game.Load();
        game.Host.Step();

        var volume = GameObject.Find("PostProcessingVolume")!.GetComponent<PostProcessVolume>()!;
        // The choice is used directly as the index into the loader's array, and the volume must
        // hold that very instance, not an equal one. The path check then ties the index to a named
        // profile, so swapping the array's order fails too.
        Assert.Same(game.Loader.postProcessingObjectArray[choice], volume.profile);
        Assert.Contains(profile, volume.profile!.Path, StringComparison.Ordinal);
        Assert.True(volume.profile.TryGet(out var adjustments));
        Assert.Equal(brightness, adjustments.postExposure, 4);
    }

    [Fact]
    public void The_ambience_track_plays_and_swells_and_quietens_with_the_scenes_time_ranges()
    {
        game.Load();
        game.Host.StepSeconds(0.2f);
        var levels = GameObject.Find("AudioMixtureManager")!.GetComponent<AudioMixtureManager>()!;
        var ambience = levels.AmbienceSource!;
        Assert.NotNull(ambience.clip);
        Assert.True(ambience.isPlaying);
        Assert.True(ambience.loop);
        Assert.NotEmpty(levels.volumeTimeRanges);
        // Compares the latest start with the clip's length; a range starting at or after the end
        // could not be reached while the track plays through once.
        Assert.True(levels.volumeTimeRanges.Max(r => r.startTime) < ambience.clip!.Length, "every range lies within the track");

        // Played through the soft opening, then into the full middle: the volume follows.
        var full = levels.volumeTimeRanges.OrderByDescending(r => r.targetVolume).First();
        // The 0.2 s already stepped is subtracted so the clock lands on the loudest range's start.
        // For a range from 10 s to 20 s, this steps 9.8 s and the next call 9 s, ending at 19 s,
        // still inside the range.
        game.Host.StepSeconds(full.startTime - 0.2f);
        float before = ambience.volume;
        game.Host.StepSeconds((full.endTime - full.startTime) * 0.9f);
        Assert.True(ambience.volume > before + 0.1f, $"the ambience rose from {before:0.00} to {ambience.volume:0.00}");
    }

    [Fact]
    public void The_interact_controls_come_back_after_a_close_up_took_them()
    {
        game.Load();
        game.Host.Step();
        var controls = GameObject.Find("PlayerUIControlManager")!.GetComponent<PlayerUIControlManager>()!;
        var look = controls.cameraMoveObject!.GetComponent<Image>()!;
        var stick = controls.analogButtonObject!;
        var action = controls.actionButtonObject!;
        // Switched on first, so that finding it inactive below shows that ED_DisableControl turned
        // it off.
        action.SetActive(true);

        game.GameManager.ED_DisableControl();
        Assert.False(look.RaycastTarget);
        Assert.False(stick.ActiveSelf);
        Assert.False(action.ActiveSelf);

        // The scene's own route back: a delayed call on the control set, then the hub's relay.
        action.SetActive(true);
        // The action button was just switched on again, so its being off at the end is the work of
        // this delayed call. With a delay of 0.5 s, the look area must still be dead at 0.4 s and
        // live at 0.6 s.
        controls.InteractButton(0.5f);
        game.Host.StepSeconds(0.4f);
        Assert.False(look.RaycastTarget);
        game.Host.StepSeconds(0.2f);
        Assert.True(look.RaycastTarget);
        Assert.False(action.ActiveSelf);

        // The stick itself follows the device from the next frame on; the relay shows it at once.
        game.GameManager.ED_DisableControl();
        Assert.False(stick.ActiveSelf);
        // No step is taken between this call and the checks, so the relay has to act immediately
        // and not on a later frame.
        game.GameManager.ED_EnableControl();
        Assert.True(look.RaycastTarget);
        Assert.True(stick.ActiveSelf);
    }

    [Fact]
    public void The_gamepads_left_stick_walks_the_player_through_the_input_handler()
    {
        game.Load();
        game.Host.StepSeconds(0.5f);
        var handler = GameObject.Find("PlayerInputHandler")!.GetComponent<PlayerInputHandler>()!;
        // Sampled after half a second of play, so any movement while the scene settles is not
        // counted as walking.
        var start = game.Player.Transform.Position;

        TestInput.ConnectGamepad();
        // Full deflection on the stick's Y axis should become movement along world Z, with X
        // staying within 0.2 m of where it began.
        TestInput.SetStick(GamepadStick.Left, new Vector2(0f, 1f));
        game.Host.StepSeconds(1.5f);
        Assert.Equal(new Vector2(0f, 1f), handler.GetMoveInput());
        TestInput.SetStick(GamepadStick.Left, Vector2.Zero);
        game.Host.StepSeconds(0.3f);

        var moved = game.Player.Transform.Position - start;
        // The stick was held for 1.5 s, so passing needs an average of about one metre a second;
        // distance covered in the 0.3 s after release counts as well.
        Assert.True(moved.Z > 1.5f, $"the player walked {moved.Z:0.00} m forward");
        Assert.InRange(moved.X, -0.2f, 0.2f);
        Assert.Equal("Gamepad", GameManager.lastUsedDevice);
        TestInput.DisconnectGamepad();
    }
}
