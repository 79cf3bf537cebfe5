/*
 * Checks that button and axis bindings give the same answers whichever device drives them, and
 * however often they are read within a frame. A Reader component logs the binding from physics
 * steps and frames while the headless host runs, and the assertions then go over that log. Shorter
 * tests skip the Reader and query a binding directly between host steps. Input must arrive before
 * the frame that is meant to see it, which is why some tests inject it from the host's BeforeFrame
 * event.
 */
using Addons.Character;
using Engine;
using Engine.Input;
using Engine.UI;
using System.Numerics;

namespace Game.Tests.Kit;

public sealed class ButtonBindingTests : IDisposable
{
    private readonly HeadlessHost host;

    public ButtonBindingTests()
    {
        Log.WriteToStandardError = false;
        host = new HeadlessHost(0.05f); // two and a half physics steps a frame
    }

    public void Dispose() => host.Dispose();

    /// <summary>Reads a binding in every physics step and every frame.</summary>
    private sealed class Reader : Behaviour
    {
        /// <summary>
        /// Key, gamepad button and on-screen button names, in that order; the same binding
        /// therefore serves all three device cases.
        /// </summary>
        public ButtonBinding binding = new("Space", "X", "X");
        public readonly List<(int Frame, string Step, bool Down, bool Held)> reads = new();

        protected override void OnPhysicsStep() => reads.Add((Time.FrameCount, "physics", binding.GetButtonDown(), binding.GetButton()));

        protected override void OnFrame() => reads.Add((Time.FrameCount, "frame", binding.GetButtonDown(), binding.GetButton()));
    }

    /// <summary>
    /// Runs one frame so the component is live, then drops what it logged, leaving only reads from
    /// the part under test.
    /// </summary>
    private Reader Watch()
    {
        var reader = new GameObject("Reader").AddComponent<Reader>();
        host.Step();
        reader.reads.Clear();
        return reader;
    }

    /// <summary>
    /// The first check guards the second: if no physics step ran in the press frame, the comparison
    /// over all reads would never test one. The second then requires every read in that frame to
    /// say down, so reading must not use the press up, and every read outside it to say no.
    /// </summary>
    private static void AssertDownOnlyInFrame(Reader reader, int frame)
    {
        Assert.Contains(reader.reads, r => r.Frame == frame && r.Step == "physics");
        Assert.All(reader.reads, r => Assert.Equal(r.Frame == frame, r.Down));
    }

    /// <summary>An on-screen button "X" in the middle of a canvas, pressed through the UI's pointer.</summary>
    private TestPointerSource OnScreenButton()
    {
        var canvas = new GameObject("Canvas_Touch");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<UiRaycaster>();
        var button = new GameObject("Jump Button");
        button.Transform.SetParent(canvas.Transform, worldPositionStays: false);
        button.AddComponent<RectLayout>().SizeDelta = new Vector2(200f, 200f);
        button.AddComponent<Image>();
        button.AddComponent<MobileButton>().buttonName = "X";
        var events = new GameObject("EventSystem");
        events.AddComponent<EventSystem>();
        // Handed back to the caller, which presses and releases through it; the input module polls
        // it as the frames run.
        var pointer = new TestPointerSource();
        events.AddComponent<StandardInputModule>().PointerSource = pointer;
        return pointer;
    }

    public static TheoryData<string> Devices => new() { "keyboard", "gamepad", "mobile" };

    [Theory]
    [MemberData(nameof(Devices))]
    public void APressIsDownForTheWholeFrameIncludingItsPhysicsStepsAndHeldUntilReleased(string device)
    {
        Action press, release;
        switch (device)
        {
            case "keyboard":
                press = () => TestInput.Press(Key.Space);
                release = () => TestInput.Release(Key.Space);
                break;
            case "gamepad":
                TestInput.ConnectGamepad();
                press = () => TestInput.PressButton(GamepadButton.West);
                release = () => TestInput.ReleaseButton(GamepadButton.West);
                break;
            default:
                var pointer = OnScreenButton();
                // The centre of a 1920 by 1080 screen, where the 200 by 200 button sits.
                press = () => pointer.Press(new Vector2(960f, 540f));
                release = () => pointer.Release();
                break;
        }
        var reader = Watch();
        // Pressing partway through the five frames leaves reads both before and after the press,
        // so the log can show a press seen too early as well as one that lingers.
        host.BeforeFrame += () => { if (host.FramesRun == 3) press(); };
        host.Step(5);
        // Taken from the log because the reads are stamped with Time.FrameCount, which need not
        // match the host's own count.
        int pressFrame = reader.reads.First(r => r.Down).Frame;
        AssertDownOnlyInFrame(reader, pressFrame);
        Assert.All(reader.reads, r => Assert.Equal(r.Frame >= pressFrame, r.Held));

        release();
        // Release is an edge like the press: it reads true after this frame and must be gone after
        // the next.
        host.Step();
        Assert.False(reader.binding.GetButton());
        Assert.True(reader.binding.GetButtonUp());
        host.Step();
        Assert.False(reader.binding.GetButtonUp());
    }

    [Fact]
    public void ASwitchedOffBindingNeverFiresAndABadNameWarnsOnce()
    {
        var reader = Watch();
        // The key really is pressed below, so the two false results come from the switch and not
        // from a lack of input.
        reader.binding.useInput = false;
        TestInput.Press(Key.Space);
        host.Step();
        Assert.False(reader.binding.GetButtonDown());
        Assert.False(reader.binding.GetButton());

        using var capture = Log.Capture();
        var bad = new ButtonBinding("Spacebar", "Z", "");
        // Two reads follow on purpose: with each name expected in a single warning, a binding that
        // warned on every read would fail.
        Assert.False(bad.GetButtonDown());
        Assert.False(bad.GetButton());
        Assert.Single(capture.Messages(LogLevel.Warning), m => m.Contains("\"Spacebar\""));
        Assert.Single(capture.Messages(LogLevel.Warning), m => m.Contains("\"Z\""));
    }

    [Fact]
    public void AnOnScreenButtonHoldsItsVirtualButtonWhilePressed()
    {
        var button = new GameObject("Jump Button").AddComponent<MobileButton>();
        button.buttonName = "X";
        var binding = new ButtonBinding("Space", "X", "X");
        host.Step();

        // Calls the pointer handler directly, so no canvas or event system is needed. The press
        // counts at once, in the current frame; after one step the down edge is gone and only the
        // hold remains.
        button.OnPointerDown(new PointerEventData(null));
        Assert.True(binding.GetButtonDown());
        host.Step();
        Assert.False(binding.GetButtonDown());
        Assert.True(binding.GetButton());

        button.Enabled = false; // hiding the control lets go
        Assert.False(binding.GetButton());
    }

    [Fact]
    public void AnAxisBindingReadsTheScrollWheel()
    {
        var zoom = new AxisBinding("Mouse ScrollWheel", "", "");
        // The scroll is injected before the second of the two frames, so it is still current when
        // the axis is read straight after it.
        host.BeforeFrame += () => { if (host.FramesRun == 1) TestInput.Scroll(2f); };
        host.Step();
        host.Step();
        Assert.True(zoom.GetAxis() > 0f);
        // Sets the virtual axis by name; the binding finds it through its third argument, with no
        // frame needed in between.
        MobileButtons.SetAxis("Zoom", -1f);
        Assert.Equal(-1f, new AxisBinding("", "", "Zoom").GetAxis());
    }
}
