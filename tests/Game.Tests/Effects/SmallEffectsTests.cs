/*
 * Checks four small visual effects on bare objects in a HeadlessHost, with frames of 0.02 s unless
 * a test sets its own length. Each test adds the effect component, triggers it by a call or by
 * enabling it, steps the host and reads the scale, colour, blend weight or material values it
 * left. Expected values follow from the frame length, so changing Frame means working them out
 * again.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Game.Tests.Effects;

/// <summary>Press feedback, the button pulse, the blend-shape swing and the dissolve, on plain objects.</summary>
public sealed class SmallEffectsTests : IDisposable
{
    private const float Frame = 0.02f;
    private readonly HeadlessHost host = new(Frame);
    private readonly LogCapture capture = Log.Capture();

    public void Dispose()
    {
        host.Dispose();
        capture.Dispose();
    }

    [Fact]
    public void A_pressed_button_eases_down_and_darkens_and_turns_back_from_where_it_is()
    {
        var button = new GameObject("Button");
        var renderer = button.AddComponent<MeshRenderer>();
        renderer.color = ColorRgba.White;
        var press = button.AddComponent<ButtonPressEffectMananger>();
        host.Step();

        press.PressedButton();
        host.Step();
        // One frame covers 0.02 / 0.2 of the way.
        Assert.Equal(1f - 0.1f * 0.1f, button.Transform.LocalScale.X, 4);
        // Five frames in all, 0.1 s of the 0.2 s press, so the button is caught partway between 1
        // and 0.9.
        host.Step(4);
        float halfway = button.Transform.LocalScale.X;
        Assert.InRange(halfway, 0.9f, 0.99f);
        Assert.True(renderer.material.color.R < 1f);

        press.ReleaseButton();
        host.Step();
        // The release has to continue from the current scale; a jump to the fully pressed 0.9
        // first would fall below halfway.
        Assert.InRange(button.Transform.LocalScale.X, halfway, 1f);
        host.Step(200);
        Assert.Equal(1f, button.Transform.LocalScale.X, 3);
        Assert.Equal(1f, renderer.material.color.R, 3);
        // The check before allows rounding to either side; this one rules out growing past the
        // resting size.
        Assert.True(button.Transform.LocalScale.X <= 1f);
    }

    // duration | where the scale stands at a time after the press, as "second:scale"
    [Theory]
    [InlineData(0.2f, "0.1:1.1 0.25:1.2 0.4:1.1 0.6:1")]
    [InlineData(0f, "0.02:1.2 0.08:1.2 0.14:1")]
    public void The_pulse_grows_holds_shrinks_and_then_the_canvas_goes_off(float duration, string timeline)
    {
        new GameObject("Runner").AddComponent<ButtonScaleLogicManager>();
        var canvasObject = new GameObject("Canvas");
        var canvas = canvasObject.AddComponent<Canvas>();
        var button = new GameObject("Button");
        var pulse = button.AddComponent<ButtonScaleManager>();
        pulse.animationDuration = duration;
        pulse.canvasToHide = canvas;
        host.Step();

        // The press handler is given no event data, so it must work without reading any.
        pulse.OnPointerDown(null!);
        float elapsed = 0f;
        foreach (var point in timeline.Split(' '))
        {
            var parts = point.Split(':');
            float at = float.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture);
            float scale = float.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture);
            // The small tolerance keeps rounding in the summed frame times from adding an extra
            // step at a point that is already reached.
            while (elapsed < at - 1e-4f)
            {
                host.Step();
                elapsed += Frame;
            }
            // The points fit a growth to 1.2 over the duration, a hold of about 0.1 s and an
            // equally long way back. With 0.2 s, 0.1 is halfway up at 1.1, 0.25 lies in the hold
            // and 0.4 is halfway down. With a duration of 0 only the hold is left.
            Assert.Equal(scale, button.Transform.LocalScale.X, 1);
        }
        Assert.True(canvas.Enabled);
        host.StepSeconds(0.2f);
        Assert.False(canvas.Enabled);
        // Only the Canvas component is switched off; its object stays active.
        Assert.True(canvasObject.ActiveSelf);
    }

    [Fact]
    public void A_second_runner_goes_and_a_stale_one_is_replaced()
    {
        var first = new GameObject("Runner").AddComponent<ButtonScaleLogicManager>();
        var second = new GameObject("Runner2").AddComponent<ButtonScaleLogicManager>();
        host.Step();
        Assert.Same(first, ButtonScaleLogicManager.Instance);
        Assert.False(second.IsAlive());

        EngineObject.Destroy(first.GameObject);
        host.Step();
        var third = new GameObject("Runner3").AddComponent<ButtonScaleLogicManager>();
        // No frame runs between adding the third runner and this check, so it must take over the
        // instance as soon as it is added.
        Assert.Same(third, ButtonScaleLogicManager.Instance);
    }

    [Theory]
    [InlineData(0.02f)]
    [InlineData(0.3f)]
    public void The_blend_shapes_swing_up_once_and_stop_at_the_peak_even_over_long_frames(float frame)
    {
        host.FrameSeconds = frame;
        var blob = new GameObject("Blob");
        var mesh = blob.AddComponent<SkinnedMeshRenderer>();
        var swing = blob.AddComponent<BlendShapeManager>();
        swing.skinnedMeshRenderer = mesh;
        // The frame limit makes a swing that never finishes fail at the next assert instead of
        // looping forever.
        for (int i = 0; i < 200 && !swing.HasMoved; i++) host.Step();
        Assert.True(swing.HasMoved);
        Assert.Equal(100f, mesh.GetBlendShapeWeight(0), 0);
        // Further frames must not carry the weight past 100 or back down, even with 0.3 s frames
        // that can overshoot the peak. Shape 2 is read here and shape 0 above, so more than one
        // shape is covered.
        host.Step(10);
        Assert.Equal(100f, mesh.GetBlendShapeWeight(2), 0);
    }

    [Fact]
    public void A_blend_shape_swing_without_a_mesh_warns_once()
    {
        new GameObject("Blob").AddComponent<BlendShapeManager>();
        // Five frames with a single warning show that it is not repeated every frame.
        host.Step(5);
        Assert.Single(capture.Messages(LogLevel.Warning), m => m.Contains("no skinned mesh renderer", StringComparison.Ordinal));
    }

    [Fact]
    public void The_dissolve_runs_once_with_a_glowing_edge_and_destroys_its_object()
    {
        var glass = new GameObject("Glass");
        var renderer = glass.AddComponent<MeshRenderer>();
        var dissolve = glass.AddComponent<ObjectDissolveManager>();
        // Off before its first frame, so the effect begins only with the enable below.
        dissolve.Enabled = false;
        host.Step();
        dissolve.Enabled = true;
        host.Step(3);
        var cutouts = glass.GetComponents<AnimateCutoutAndDestroyManager>();
        Assert.Single(cutouts);
        var material = renderer.material;
        Assert.True(material.IsKeywordEnabled(Material.DissolveKeyword));
        Assert.InRange(cutouts[0].DissolveSpeed, 0.15f, 0.35f);
        Assert.InRange(material.GetFloat(Material.EdgeIntensityName), 4f, 7f);
        Assert.Equal(2f, material.GetFloat(Material.EdgeShapeName));

        // A second enable adds nothing more.
        dissolve.Enabled = false;
        dissolve.Enabled = true;
        host.Step();
        Assert.Single(glass.GetComponents<AnimateCutoutAndDestroyManager>());

        host.StepSeconds(3f);
        // Read as amount per second, speeds from 0.15 to 0.35 give at least 0.45 after 3 s, but
        // the fastest is through after about 2.9 s. The glass may therefore be gone already, and
        // its material is read only while it lives.
        Assert.True(glass.IsAlive() ? material.GetFloat(Material.DissolveAmountName) > 0.4f : true);
        // The slowest speed needs about 6.7 s, which the 7 s in total cover.
        host.StepSeconds(4f);
        Assert.False(glass.IsAlive());
        Assert.Null(GameObject.Find("Glass"));
    }
}
