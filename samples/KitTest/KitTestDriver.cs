using System.Numerics;
using Addons.Character;
using Engine;
using Engine.Input;
using Engine.UI;
using Sdk.Ads;
using Sdk.Consent;

namespace Samples;

/// <summary>
/// Drives the kit test room only (not a game component): WASD, the mouse and a gamepad move the kit
/// player and its camera, number keys switch camera states, and B, I, R and C bring up the ads and
/// consent stand-ins. The cursor stays free so the overlays can be clicked.
/// </summary>
public sealed class KitTestDriver : Behaviour
{
    public ThirdPersonController? motor;
    public ThirdPersonCamera? thirdPersonCamera;

    /// <summary>Shows the last SDK event; optional.</summary>
    public Label? status;

    public float walkSpeed = 2.5f;
    public float runSpeed = 5f;

    /// <summary>Look input per pixel of mouse movement (the camera state scales it to degrees).</summary>
    public float mouseLook = 0.1f;

    /// <summary>Look input per second at full stick.</summary>
    public float stickLook = 40f;

    /// <summary>Zoom input per wheel notch.</summary>
    public float wheelZoom = 0.1f;

    public string[] cameraStates = ["Default", "Crouch", "Strafing"];

    private BannerView? banner;
    private World? world;
    private bool showingFullScreenAd;

    /// <summary>The last SDK event shown in <see cref="status"/>.</summary>
    public string StatusText { get; private set; } = "";

    protected override void OnStart()
    {
        world = World.Current;
        if (!motor.IsAlive()) motor = GameObject.FindWithTag("Player")?.GetComponent<ThirdPersonController>();
        if (!thirdPersonCamera.IsAlive()) thirdPersonCamera = Scenes.FindComponent<ThirdPersonCamera>();
        Cursor.LockState = CursorLockState.None;
        Cursor.Visible = true;
        if (!MobileAds.IsInitialized)
            MobileAds.Initialize(_ => OnMain(() => Show("Ads ready")));
    }

    protected override void OnDestroy()
    {
        banner?.Destroy();
        banner = null;
    }

    protected override void OnPhysicsStep()
    {
        if (!motor.IsAlive()) return;
        motor!.input = MoveInput();
        motor.UpdateMoveDirection(thirdPersonCamera.IsAlive() ? thirdPersonCamera!.Transform : null);
        motor.UpdateMotor();
        motor.ControlLocomotionType();
        // The motor never turns by itself: the character faces where it walks.
        if (motor.input.LengthSquared() > 1e-4f) motor.RotateToDirection(motor.moveDirection);
        motor.UpdateAnimator();
    }

    protected override void OnFrame()
    {
        Look();
        var keyboard = Keyboard.Current;
        if (keyboard == null) return;
        for (int i = 0; i < cameraStates.Length && i < 9; i++)
            if (keyboard.WasPressedThisFrame(Key.Digit1 + i) && thirdPersonCamera.IsAlive())
                thirdPersonCamera!.ChangeState(cameraStates[i], null, true);
        if (keyboard.WasPressedThisFrame(Key.B)) ToggleBanner();
        if (keyboard.WasPressedThisFrame(Key.I)) ShowInterstitial();
        if (keyboard.WasPressedThisFrame(Key.R)) ShowRewarded();
        if (keyboard.WasPressedThisFrame(Key.C)) ShowConsentForm();
    }

    // Stick space: x right, z forward; the length is the speed.
    private Vector3 MoveInput()
    {
        var move = Vector2.Zero;
        bool run = false;
        var keyboard = Keyboard.Current;
        if (keyboard != null)
        {
            if (keyboard.IsPressed(Key.W)) move.Y += 1f;
            if (keyboard.IsPressed(Key.S)) move.Y -= 1f;
            if (keyboard.IsPressed(Key.D)) move.X += 1f;
            if (keyboard.IsPressed(Key.A)) move.X -= 1f;
            run = keyboard.IsPressed(Key.LeftShift) || keyboard.IsPressed(Key.RightShift);
        }
        var pad = Gamepad.Current;
        if (pad != null)
        {
            move += pad.LeftStick.Value;
            run |= pad.LeftStickButton.IsPressed;
        }
        if (move.LengthSquared() > 1f) move = Vector2.Normalize(move);
        float speed = run ? runSpeed : walkSpeed;
        return new Vector3(move.X, 0f, move.Y) * speed;
    }

    private void Look()
    {
        if (!thirdPersonCamera.IsAlive()) return;
        var camera = thirdPersonCamera!;
        var mouse = Mouse.Current;
        if (mouse != null)
        {
            if (mouse.RightButton.IsPressed || Cursor.LockState == CursorLockState.Locked)
            {
                // Screen y grows downward; moving the mouse up looks up.
                var delta = mouse.Delta.Value * mouseLook;
                if (delta != Vector2.Zero) camera.RotateCamera(delta.X, -delta.Y);
            }
            float wheel = mouse.Scroll.Value.Y;
            if (wheel != 0f) camera.Zoom(wheel * wheelZoom);
        }
        var pad = Gamepad.Current;
        if (pad != null)
        {
            var stick = pad.RightStick.Value * stickLook * Time.DeltaTime;
            if (stick != Vector2.Zero) camera.RotateCamera(stick.X, stick.Y);
        }
    }

    // ---------------------------------------------------------------- ads and consent

    /// <summary>B: a bottom banner, gone again on the next press.</summary>
    public void ToggleBanner()
    {
        if (banner != null)
        {
            banner.Destroy();
            banner = null;
            Show("Banner removed");
            return;
        }
        var view = new BannerView(MobileAds.Settings.AdUnitId(AdFormat.Banner), AdSize.Banner, AdPosition.Bottom);
        view.Loaded += () => OnMain(() => Show("Banner loaded"));
        view.FailedToLoad += error => OnMain(() => Show($"Banner failed: {error.Message}"));
        view.Load(new AdRequest());
        banner = view;
        Show("Loading a banner...");
    }

    /// <summary>I: loads an interstitial and shows it once loaded.</summary>
    public void ShowInterstitial()
    {
        if (showingFullScreenAd) return;
        showingFullScreenAd = true;
        Show("Loading an interstitial...");
        InterstitialAd.Load(MobileAds.Settings.AdUnitId(AdFormat.Interstitial), new AdRequest(), (ad, error) => OnMain(() =>
        {
            if (ad == null)
            {
                showingFullScreenAd = false;
                Show($"Interstitial failed: {error?.Message}");
                return;
            }
            ad.FullScreenClosed += () => OnMain(() => Closed("Interstitial closed"));
            ad.FullScreenFailedToOpen += failure => OnMain(() => Closed($"Interstitial did not open: {failure.Message}"));
            ad.Show();
            Show("Interstitial showing");
        }));
    }

    /// <summary>R: loads a rewarded video and shows it once loaded; the reward is logged.</summary>
    public void ShowRewarded()
    {
        if (showingFullScreenAd) return;
        showingFullScreenAd = true;
        Show("Loading a rewarded video...");
        RewardedAd.Load(MobileAds.Settings.AdUnitId(AdFormat.Rewarded), new AdRequest(), (ad, error) => OnMain(() =>
        {
            if (ad == null)
            {
                showingFullScreenAd = false;
                Show($"Rewarded video failed: {error?.Message}");
                return;
            }
            ad.FullScreenClosed += () => OnMain(() => Closed(StatusText.StartsWith("Reward", StringComparison.Ordinal) ? StatusText : "Rewarded video closed early: no reward"));
            ad.FullScreenFailedToOpen += failure => OnMain(() => Closed($"Rewarded video did not open: {failure.Message}"));
            ad.Show(reward => OnMain(() => Show($"Reward: {reward.Amount} {reward.Type}")));
            Show("Rewarded video showing");
        }));
    }

    /// <summary>C: forgets the stored answer so the form shows every time, then asks again.</summary>
    public void ShowConsentForm()
    {
        ConsentInformation.Reset();
        Show("Asking for consent...");
        ConsentInformation.Update(new ConsentRequestParameters(), updateError =>
        {
            if (updateError != null)
            {
                OnMain(() => Show($"Consent update failed: {updateError.Message}"));
                return;
            }
            ConsentForm.LoadAndShowConsentFormIfRequired(formError => OnMain(() =>
                Show(formError != null ? $"Consent form failed: {formError.Message}" : $"Consent: {ConsentInformation.ConsentStatus}")));
        });
    }

    private void Closed(string text)
    {
        showingFullScreenAd = false;
        Show(text);
    }

    private void Show(string text)
    {
        StatusText = text;
        Log.Info($"Kit test: {text}");
        if (status.IsAlive()) status!.Text = text;
    }

    // SDK callbacks arrive on the SDK's thread; the scene is touched on the main thread only.
    private void OnMain(Action action) => (world ?? World.Current).Post(() =>
    {
        if (this.IsAlive()) action();
    });
}
