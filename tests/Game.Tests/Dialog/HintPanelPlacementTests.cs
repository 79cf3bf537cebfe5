using System.Numerics;
using Engine;
using Engine.Input;
using Engine.UI;
using Game.Tests.Core;

namespace Game.Tests.Dialog;

/// <summary>
/// A spoken hint never covers the clue of the room the player stands in: the panel, all the way out,
/// against each room's clue as the camera shows it a few steps into the room, looking round to it.
/// </summary>
public sealed class HintPanelPlacementTests : IDisposable
{
    private readonly GameplayFixture game = new();

    public void Dispose() => game.Dispose();

    // rooms solved before → the clue objects of the room the player starts in
    public static TheoryData<int, string[]> Rooms => new()
    {
        { 0, ["Clock/CluePlate", "Clock/Rim"] },
        { 1, ["FloorSign/Plate"] },
        { 2, ["RainWarning/Plate"] },
        { 3, ["GaugeII/Rim", "GaugeIII/Rim"] },
        { 4, ["KnightPlaque/Plate"] },
        { 5, ["SymbolCarving1"] },
        { 6, ["Plaque/Board"] },
        { 7, ["TerminalSign/Plate"] },
    };

    [Theory]
    [MemberData(nameof(Rooms))]
    public void The_hint_panel_leaves_the_rooms_clue_in_view(int solved, string[] clues)
    {
        for (int block = 0; block < solved; block++) Preferences.SetString(BlockProgress.Keys[block], BlockProgress.ClearValue);
        game.Load();
        game.Host.StepSeconds(0.5f);
        // Into the room; in the chess room only to the floor's edge, since a dark tile kills.
        TestInput.Press(Key.W);
        game.Host.StepSeconds(solved == 1 ? 0.8f : 2f);
        TestInput.Release(Key.W);
        game.Host.StepSeconds(0.5f);
        Assert.False(game.Player.GetComponent<Addons.Character.CharacterHealth>()!.isDead, "the player is alive in the room");
        // A clue on a side wall: the player looks round (right button held, mouse to the left) until it shows.
        var ui = UiSystem.Of();
        var screen = new UiRectangle(0f, 0f, ui.ScreenSize.X, ui.ScreenSize.Y);
        TestInput.MouseButton(1, true);
        for (int look = 0; look < 90 && !clues.All(path => InView(Find(path), ui.ScreenSize, screen)); look++)
        {
            TestInput.MoveMouse(new Vector2(-12f, 0f));
            game.Host.Step();
        }
        TestInput.MouseButton(1, false);
        game.Host.StepSeconds(0.3f);

        TestInput.Tap(Key.C);
        var dialog = DialogManager.Instance!;
        var panel = dialog.panelTransform!;
        // All the way out, from whichever edge it hangs at.
        bool fromAbove = dialog.panelEndY < panel.AnchoredPosition.Y;
        Assert.True(game.Host.StepUntil(() => fromAbove ? panel.AnchoredPosition.Y <= dialog.panelEndY : panel.AnchoredPosition.Y >= dialog.panelEndY, 2f), "the hint panel came out");

        var shown = ui.GetScreenRect(panel.GameObject);
        Assert.True(Overlap(shown, screen), "the panel is on screen");
        foreach (var path in clues)
        {
            var clue = Find(path);
            Assert.True(InView(clue, ui.ScreenSize, screen), $"{path} is in view (camera {Camera.Main!.Transform.EulerAngles} at {Camera.Main.Transform.Position}, clue at {clue.Position}, rect {ScreenRectOf(clue, ui.ScreenSize)})");
            var seen = ScreenRectOf(clue, ui.ScreenSize)!.Value;
            Assert.False(Overlap(seen, shown), $"the hint panel {shown} covers {path} at {seen}");
        }
    }

    private static bool InView(Transform clue, Vector2 screenSize, UiRectangle screen) =>
        ScreenRectOf(clue, screenSize) is { } seen && Overlap(seen, screen);

    private static Transform Find(string path)
    {
        int slash = path.IndexOf('/');
        if (slash < 0) return GameObject.Find(path)!.Transform;
        return GameObject.Find(path[..slash])!.Transform.Find(path[(slash + 1)..])!;
    }

    private static bool Overlap(UiRectangle a, UiRectangle b) =>
        a.XMin < b.XMax && b.XMin < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    // The unit box of a box or cylinder mesh, through the main camera, in pixels from the bottom-left;
    // null while part of it is behind the camera.
    private static UiRectangle? ScreenRectOf(Transform shape, Vector2 screenSize)
    {
        var camera = Camera.Main!;
        var view = Quaternion.Inverse(camera.Transform.Rotation);
        float tanHalf = MathF.Tan(camera.fieldOfView * MathF.PI / 360f);
        float aspect = screenSize.X / screenSize.Y;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (int corner = 0; corner < 8; corner++)
        {
            var local = new Vector3((corner & 1) - 0.5f, ((corner >> 1) & 1) - 0.5f, ((corner >> 2) & 1) - 0.5f);
            var fromCamera = Vector3.Transform(shape.TransformPoint(local) - camera.Transform.Position, view);
            if (fromCamera.Z <= 0.05f) return null;
            var point = new Vector2(
                (fromCamera.X / (fromCamera.Z * tanHalf * aspect) + 1f) * 0.5f * screenSize.X,
                (fromCamera.Y / (fromCamera.Z * tanHalf) + 1f) * 0.5f * screenSize.Y);
            min = Vector2.Min(min, point);
            max = Vector2.Max(max, point);
        }
        return UiRectangle.FromMinMax(min, max);
    }
}
