using System.Numerics;
using Addons.Character;
using Engine;
using Engine.Input;
using Engine.Interaction;
using Engine.UI;
using Game.Tests.Core;

namespace Game.Tests.Playthrough;

/// <summary>
/// What a player does in each room of the building, by input, on the real gameplay scene: walking
/// with the movement keys, the action key, the riddle keys and clicks. Each room starts where the
/// player stands when it begins (its spawn point, or the way in from the room before) and ends with
/// its block saved.
/// </summary>
public sealed class RoomSteps(GameplayFixture game)
{
    public const float Frame = GameplayFixture.Frame;

    public sealed record Room(string Name, string Block, string SpawnPoint, bool CanKill);

    /// <summary>The rooms in building order, then the last chamber (no block of its own: its orb ends the game).</summary>
    public static readonly Room[] Rooms =
    [
        new("lever room", "LeverBlock", "Spawnpoint", CanKill: true),
        new("chess room", "ChessBlock", "Spawnpoint (1)", CanKill: true),
        new("rain room", "RainBlock", "Spawnpoint (2)", CanKill: true),
        new("crystal-pad room", "CrystalPadBlock", "Spawnpoint (3)", CanKill: false),
        new("knight hall", "KnightBlock", "Spawnpoint (4)", CanKill: true),
        new("symbol room", "SymbolBlock", "Spawnpoint (5)", CanKill: false),
        new("lantern room", "LanternBlock", "Spawnpoint (6)", CanKill: false),
    ];

    public GameObject Player => game.Player;

    public bool PlayerDead => Player.GetComponent<CharacterHealth>()!.isDead;

    private static PlayerInputHandler Handler => GameObject.Find("PlayerInputHandler")!.GetComponent<PlayerInputHandler>()!;

    private static GameObject HintButton => HintManager.Instance!.hintButton!;

    private static InteractionTrigger Trigger(string name) =>
        Scenes.FindComponents<InteractionTrigger>(includeInactive: true).Single(t => t.GameObject.Name == name);

    private void Tap(Key key) => game.Tap(key);

    private void Check(bool condition, string what)
    {
        if (!condition) throw new Xunit.Sdk.XunitException(what);
    }

    /// <summary>Plays a room from where the player stands to its solve.</summary>
    public void Solve(Room room)
    {
        switch (room.Block)
        {
            case "LeverBlock": LeverRoom(); break;
            case "ChessBlock": ChessRoom(); break;
            case "RainBlock": RainRoom(); break;
            case "CrystalPadBlock": CrystalPadRoom(); break;
            case "KnightBlock": KnightHall(); break;
            case "SymbolBlock": SymbolRoom(); break;
            case "LanternBlock": LanternRoom(); break;
        }
        Check(BlockProgress.IsCleared(room.Block), $"{room.Block} is saved as cleared");
    }

    /// <summary>Walks by the movement keys down the middle of the building to a room's spawn point.</summary>
    public void WalkIn(Room room)
    {
        var spawn = GameplayFixture.PositionOf(room.SpawnPoint);
        if (room.Block == "RainBlock") ShortenTheRainClock();
        game.WalkTo(new Vector3(0f, 0f, Player.Transform.Position.Z));
        // In legs a walk can cover, so a long way is not cut short; what stands in the middle of the
        // way (a plinth) the player walks round, a few steps to its side.
        for (int leg = 0; leg < 10 && MathF.Abs(spawn.Z - Player.Transform.Position.Z) > 0.5f; leg++)
        {
            float before = Player.Transform.Position.Z;
            game.WalkTo(new Vector3(spawn.X, 0f, before + Math.Clamp(spawn.Z - before, -12f, 12f)));
            if (MathF.Abs(Player.Transform.Position.Z - before) > 0.3f) continue;
            game.WalkTo(Player.Transform.Position with { X = spawn.X + 1.2f });
            game.WalkTo(Player.Transform.Position with { Z = before + MathF.Sign(spawn.Z - before) * 3f });
        }
        Check(MathF.Abs(Player.Transform.Position.Z - spawn.Z) < 0.6f,
            $"the player walked into the {room.Name}, but stands at {Player.Transform.Position}{InTheWay(spawn)}");
    }

    // What stands between the player and a point, for a failure's message.
    private string InTheWay(Vector3 target)
    {
        var at = Player.Transform.Position;
        foreach (var direction in new[] { new Vector3(target.X - at.X, 0f, 0f), new Vector3(0f, 0f, target.Z - at.Z) })
        {
            if (direction.Length() < 0.25f) continue;
            var ahead = at + Vector3.Normalize(direction) * 0.45f;
            var touching = Physics.OverlapSphere(ahead + new Vector3(0f, 0.35f, 0f), 0.32f)
                .Concat(Physics.OverlapSphere(ahead + new Vector3(0f, 1.2f, 0f), 0.32f))
                .Where(c => c.GameObject != Player && c.GameObject.Layer != Layers.NameToLayer("Ground"))
                .Select(c => c.GameObject.Name).Distinct().ToList();
            if (touching.Count > 0) return ", held up by " + string.Join(", ", touching);
        }
        return "";
    }

    /// <summary>Walks by the keys into a trigger and checks the player stands in it.</summary>
    private void WalkInto(string triggerName, Vector3? offset = null, Route route = Route.AcrossFirst)
    {
        var spot = (Trigger(triggerName).Transform.Position + (offset ?? Vector3.Zero)) with { Y = 0f };
        WalkTo(spot, route);
        game.Host.StepSeconds(0.1f);
        Check(Trigger(triggerName).IsPlayerInside, $"the player stands in {triggerName}, at {Player.Transform.Position}{InTheWay(spot)}");
    }

    /// <summary>How the player goes round what stands in a room: across then along, along then across, or down the middle.</summary>
    public enum Route { AcrossFirst, AlongFirst, ViaMiddle }

    private void WalkTo(Vector3 spot, Route route = Route.AcrossFirst)
    {
        if (route == Route.ViaMiddle) game.WalkTo(Player.Transform.Position with { X = 0f });
        if (route != Route.AcrossFirst) game.WalkTo(Player.Transform.Position with { Z = spot.Z });
        game.WalkTo(spot);
    }

    // ---------------------------------------------------------------- the lever room

    private void LeverRoom()
    {
        game.WalkTo(new Vector3(0f, 0f, 3f));
        PullLevers(1, 6, 8, 4);
        game.Host.StepSeconds(1f);
    }

    public void PullLevers(params int[] levers)
    {
        foreach (int lever in levers)
        {
            WalkInto($"LeverTrigger{lever}", new Vector3(0f, 0f, -0.2f));
            Tap(Key.Y);
            game.Host.StepSeconds(1.6f);
        }
    }

    // ---------------------------------------------------------------- the chess room

    private static readonly (int Column, int Row)[] ChessRoute =
        [(2, 0), (2, 1), (2, 2), (3, 2), (4, 2), (5, 2), (5, 3), (5, 4), (4, 4), (3, 4), (3, 5), (3, 6), (4, 6), (5, 6), (6, 6), (6, 7)];

    public static Vector3 ChessTile(int column, int row) => new(-6f + 1.5f * column, 0f, 16f + 6.75f + 1.5f * row);

    private static float HexagonAngle(int number)
    {
        // Turned about x only: the angle from the local up axis, in the wall's plane.
        var up = Vector3.Transform(Vector3.UnitY, GameObject.Find($"Hexagonal{number}")!.Transform.Rotation);
        return MathF.Round(MathF.Atan2(up.Z, up.Y) * 180f / MathF.PI);
    }

    private void ChessRoom()
    {
        WalkInto("HexagonalCloseUpTrigger");
        Tap(Key.Y);
        Check(!HintButton.ActiveSelf, "the hexagon close-up hides the hint button");
        // Reads each hand and turns it up to its mark; C steps 2, 3, ... 7, 1.
        foreach (int number in new[] { 2, 3, 4, 5, 6, 7, 1 })
        {
            Tap(Key.C);
            int turns = (int)MathF.Round(((360f - HexagonAngle(number)) % 360f + 360f) % 360f / 30f) % 12;
            for (int t = 0; t < turns; t++) Tap(Key.Space);
        }
        game.Host.StepSeconds(11f);
        Check(Handler.Enabled, "the controls came back after the tiles glided in");

        // Along the arrows, tile by tile, with the keys.
        game.WalkTo(ChessTile(2, 0) + new Vector3(0f, 0f, -1.2f));
        foreach (var (column, row) in ChessRoute)
        {
            game.WalkTo(ChessTile(column, row));
            Check(Scenes.FindComponent<ChessPathManager>()!.CurrentState != ChessPathManager.PlayerState.Dead, $"the player is still alive on tile {column}{row}");
        }
        game.WalkTo(ChessTile(6, 7) + new Vector3(0f, 0f, 1.8f));
        game.Host.StepSeconds(0.6f);
    }

    /// <summary>Onto the floor before the hexagons laid the path: the second tile is a gap.</summary>
    public void StepOffTheChessPath()
    {
        game.WalkTo(ChessTile(2, 0) + new Vector3(0f, 0f, -1.2f));
        game.WalkTo(ChessTile(2, 0));
        game.WalkTo(ChessTile(2, 1));
    }

    // ---------------------------------------------------------------- the rain room

    private const float RainRoomZ = 40f;
    private static readonly float[] AlcoveX = [-1.2f, -0.4f, 0.4f, 1.2f];

    private static NodeManager NodeLock => GameObject.Find("NodeManager")!.GetComponent<NodeManager>()!;

    public static TimerTickManager RainClock => GameObject.Find("TimerTickManager")!.GetComponent<TimerTickManager>()!;

    // A shorter clock than the scene's (60 s countdowns, 6 s rains), set before the player walks in
    // and starts it, keeps a run small; the cycle, the shelter and the booth are the scene's own.
    private static void ShortenTheRainClock()
    {
        var clock = RainClock;
        clock.initialTime = 60f;
        clock.pauseTime = 6f;
        clock.switchDelay = 2f;
    }

    private void Hold(Key key, float seconds)
    {
        TestInput.Press(key);
        game.Host.StepSeconds(seconds);
        TestInput.Release(key);
        game.Host.Step();
    }

    // C until the node is lit, then W and D/A to slide it into its alcove.
    private void PlaceNode(int number, int alcove)
    {
        var node = GameObject.Find($"Node{number}")!;
        for (int presses = 0; NodeLock.SelectedNode != node; presses++)
        {
            Check(presses < 11, $"node {number} can be selected");
            Tap(Key.C);
        }
        float speed = NodeLock.moveSpeed;
        Hold(Key.W, (0.3f - node.Transform.LocalPosition.Y) / speed);
        float dx = AlcoveX[alcove] - node.Transform.LocalPosition.X;
        if (MathF.Abs(dx) > 0.02f) Hold(dx > 0 ? Key.D : Key.A, MathF.Abs(dx) / speed);
        Hold(Key.W, 0.6f / speed);
        game.Host.StepSeconds(0.1f);
    }

    private void RainRoom()
    {
        WalkInto("MazeRiddleTrigger", route: Route.AlongFirst);
        Tap(Key.Y);
        Check(!HintButton.ActiveSelf, "the maze close-up hides the hint button");
        int alcove = 0;
        foreach (int n in new[] { 0, 6, 9, 5 }) PlaceNode(n, alcove++);
        Check(NodeLock.IsSolved, "the maze lock takes 0, 6, 9, 5");
        Check(game.Host.StepUntil(() => GameObject.Find("phone-booth-door")!.GetComponent<Collider>()!.Enabled, 10f), "the booth's chains fell");
        game.Host.StepSeconds(0.3f);

        // Under the shelter through two rains, then into the booth for the third ring.
        game.WalkTo(new Vector3(-4.5f, 0f, RainRoomZ + 10.5f));
        Check(game.Host.StepUntil(() => RainClock.shelterCount == 2, 400f), "the player sheltered through two rains");
        Check(!RainClock.PlayerKilled, "the rain spared the sheltered player");
        WalkInto("phone-booth-door", route: Route.AlongFirst);
        Check(InteractionPrompt.CurrentPrompt == "Open the booth", $"the booth door is in reach, not \"{InteractionPrompt.CurrentPrompt}\"");
        Tap(Key.Y);
        game.Host.StepSeconds(1.1f);
        // The door swings out towards the player, who steps back round it and walks in; where the
        // fallen chain and its lock lie in the doorway, the player tries again a little to one side.
        foreach (float aside in new[] { 0f, 0.35f, -0.35f, 0.6f, -0.6f })
        {
            game.WalkTo(Player.Transform.Position with { Z = RainRoomZ + 15f });
            game.WalkTo(Trigger("PhoneBoothDoorTrigger").Transform.Position with { X = 6.5f + aside, Y = 0f });
            game.Host.StepSeconds(0.1f);
            if (Trigger("PhoneBoothDoorTrigger").IsPlayerInside) break;
        }
        Check(Trigger("PhoneBoothDoorTrigger").IsPlayerInside, $"the player stands in the booth, at {Player.Transform.Position}{InTheWay(Trigger("PhoneBoothDoorTrigger").Transform.Position)}");
        Check(RainClock.InPhoneBooth, $"the player stands in the booth, at {Player.Transform.Position}");
        var phone = GameObject.Find("PhoneBooth")!.GetComponent<RingPuzzzleManager>()!;
        Check(game.Host.StepUntil(() => phone.RingCounting == 2, 5f), "the phone rang twice");
        game.Host.StepSeconds(0.5f);
        Tap(Key.Y);
        game.Host.StepUntil(() => BlockProgress.IsCleared("RainBlock"), 5f);
        // Out of the booth the way the player came, once its door has swung open, and on past the open
        // door's leaf, so the way across to the middle is clear.
        game.Host.StepSeconds(2f);
        // Where a fallen link lies in the way, the player tries again a little to one side.
        foreach (float aside in new[] { 0f, 0.4f, -0.4f })
        {
            game.WalkTo(new Vector3(6.5f + aside, 0f, RainRoomZ + 13.5f));
            if (Player.Transform.Position.Z < RainRoomZ + 14.5f) break;
        }
        Check(Player.Transform.Position.Z < RainRoomZ + 14.5f, $"the player left the booth, at {Player.Transform.Position}");
    }

    /// <summary>Out in the open, away from the shelter, until the rain comes.</summary>
    public void StandInTheRain() => game.WalkTo(new Vector3(0f, 0f, RainRoomZ + 6f));

    // ---------------------------------------------------------------- the crystal-pad room

    private void CrystalPadRoom()
    {
        var safe = Scenes.FindComponent<CombinationLockManager>(includeInactive: true)!;
        WalkInto("SafeTrigger");
        Tap(Key.Y);
        Check(!HintButton.ActiveInHierarchy, "the safe close-up hides the hint button");
        // The gauges' needles point at the code.
        foreach (int number in safe.combination)
        {
            while (safe.CurrentNumber != number) Tap(safe.CurrentNumber < number ? Key.LeftArrow : Key.RightArrow);
            Tap(Key.Space);
        }
        Check(safe.IsLockOpen, "the safe opened");
        game.Host.StepSeconds(3f);
        Check(Trigger("BulbPickUpTrigger").IsPlayerInside, "the bulb is in reach");
        Tap(Key.Y);
        WalkInto("CrystalPadTrigger", new Vector3(1.2f, 0f, 0f));
        Tap(Key.Y);
        game.Host.StepSeconds(9.5f);
    }

    // ---------------------------------------------------------------- the knight hall

    private static SwordRiddleManager Swords => Scenes.FindComponent<SwordRiddleManager>()!;

    private void KnightHall()
    {
        FindSwords();
        Check(Swords.swordCount == 4, "all four swords were found");
        // The marks pair each knight with its sword.
        foreach (var (knight, sword) in new[] { ("KnightA", "SwordC"), ("KnightB", "SwordA"), ("KnightC", "SwordD"), ("KnightD", "SwordB") })
            PlaceSword(knight, sword);
        game.Host.StepSeconds(1.2f);
    }

    /// <summary>Every knight but one given a wrong sword.</summary>
    public void PlaceTheWrongSwords()
    {
        FindSwords();
        foreach (var (knight, sword) in new[] { ("KnightA", "SwordA"), ("KnightB", "SwordC"), ("KnightC", "SwordD"), ("KnightD", "SwordB") })
            PlaceSword(knight, sword);
    }

    /// <summary>At a knight: the action opens its close-up, C steps to the sword, Space places it.</summary>
    public void PlaceSword(string knight, string sword)
    {
        WalkInto(knight + "Trigger", route: Route.ViaMiddle);
        Tap(Key.Y);
        Check(GameObject.Find("SwordPlacingCanvas") != null, $"{knight}'s close-up opened");
        Check(!HintButton.ActiveSelf, "the sword close-up hides the hint button");
        for (int i = 0; i < 4 && Swords.swordObject?.Name != sword; i++) Tap(Key.C);
        Tap(Key.Space);
        game.Host.StepSeconds(0.3f);
    }

    public void FindSwords()
    {
        foreach (var sword in SwordRiddleManager.SwordNames)
        {
            WalkInto(sword + "Pickup", route: Route.ViaMiddle);
            Tap(Key.Y);
            game.Host.Step();
        }
    }

    // ---------------------------------------------------------------- the symbol room

    // The circles clockwise from the top, and what each one's carving asks for.
    private static readonly string[][] SymbolRings =
    [
        ["Sun", "Hexagon", "Cross", "Dots", "Diamond", "Bars"],
        ["Bars", "Diamond", "Sun", "Hexagon", "Cross", "Dots"],
    ];

    private static readonly string[][] Carvings = [["Diamond", "Sun", "Cross"], ["Hexagon", "Dots", "Diamond"]];

    private void SymbolRoom()
    {
        var riddle = Scenes.FindComponent<CircleSymbolRiddleManager>()!;
        for (int circle = 1; circle <= 2; circle++)
        {
            WalkInto($"CircleTrigger{circle}", route: Route.ViaMiddle);
            Tap(Key.Y);
            Check(Scenes.FindComponent<SymbolCloseUpManager>()!.IsOpen, $"circle {circle}'s close-up opened");
            Check(!HintButton.ActiveSelf, "the circle close-up hides the hint button");
            // Space walks the highlight round the circle, C presses the lit symbol.
            foreach (var kind in Carvings[circle - 1])
            {
                int at = riddle.CurrentSymbolIndex;
                int target = Array.IndexOf(SymbolRings[circle - 1], kind);
                for (int step = at < 0 ? target + 1 : (target - at + 6) % 6; step > 0; step--) Tap(Key.Space);
                Tap(Key.C);
            }
            game.Host.StepSeconds(1.2f);
            Check(riddle.IsCircleSolved(circle), $"circle {circle} takes its carving's symbols");
        }
        // The two shapes to their places, then the disk into the socket behind its stand.
        foreach (var (trigger, wait, aside) in new[]
        {
            ("ShapeTrigger2", 5.5f, 0f), ("ShapeTrigger1", 5.5f, 0f), ("ShapePlaceTrigger1", 3.5f, 0f), ("ShapePlaceTrigger2", 5.5f, 0f),
            ("DiskCollectTrigger", 13.5f, 0f), ("DiskPlaceTrigger", 4.5f, 0.8f),
        })
        {
            if (aside == 0f) WalkInto(trigger, route: Route.ViaMiddle);
            else WalkInto(trigger, new Vector3(aside, 0f, 0f));
            Tap(Key.Y);
            game.Host.StepSeconds(wait);
            Check(Handler.Enabled, $"the controls are back after {trigger}");
        }
    }

    // ---------------------------------------------------------------- the lantern room

    private static Vector3 LanternStand(string symbol)
    {
        var place = GameplayFixture.PositionOf($"{symbol}_Place");
        return new Vector3(place.X - MathF.Sign(place.X) * 1.3f, 0f, place.Z);
    }

    private void LanternRoom()
    {
        // The plaque pairs each kind with its opposite: three swaps put all four right.
        foreach (var symbol in new[] { "Circle", "Sun", "Circle", "Moon", "Star", "Moon" })
        {
            game.WalkTo(LanternStand(symbol));
            Check(Trigger($"{symbol}_PickUp").IsPlayerInside || Trigger($"{symbol}_SetDown").IsPlayerInside,
                $"the player stands at the {symbol} place, at {Player.Transform.Position}");
            Tap(Key.Y);
            game.Host.StepSeconds(0.2f);
        }
    }

    // ---------------------------------------------------------------- the last chamber and the ending

    private static ChangeButtonZPositionManager Vault => Scenes.FindComponent<ChangeButtonZPositionManager>()!;

    // Where a world point is on the screen, in the input's pixels from the bottom-left.
    private static Vector2 ScreenPointOf(Vector3 world)
    {
        var screen = Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(screen.X, screen.Y);
    }

    private void ClickKey(int digit)
    {
        var point = ScreenPointOf(GameObject.Find($"Button{digit}")!.Transform.Position);
        var ray = CameraScreenRays.RayThrough(Camera.Main!, point, UiSystem.Of().ScreenSize);
        Check(Physics.Raycast(ray, out var hit) && hit.Collider!.GameObject.Name == $"Button{digit}", $"keypad button {digit} is under the pointer");
        TestInput.SetMouse(point);
        game.Host.Step();
        TestInput.Click();
        game.Host.Step();
    }

    /// <summary>The cage (it sticks once), the disk into the terminal, its code on the vault's keypad, the orb.</summary>
    public void LastChamber()
    {
        WalkInto("CageHintTrigger");
        Tap(Key.Y);
        game.Host.StepSeconds(0.6f);
        Tap(Key.Y);
        Check(GameObject.Find("CageHintTrigger") == null, "the cage opened at the second try");
        game.Host.StepSeconds(2f);
        WalkInto("TernimalDiskTrigger");
        Tap(Key.Y);
        game.Host.StepSeconds(0.1f);
        WalkInto("TerminalTrigger");
        Tap(Key.Y);
        game.Host.StepSeconds(1.1f);
        var screenText = GameObject.Find("TerminalText")!.GetComponent<TextMesh>()!;
        Check(game.Host.StepUntil(() => screenText.text == ChangeButtonZPositionManager.VaultCode, 8f), "the terminal shows the code");
        game.Host.StepSeconds(2f);
        WalkInto("ButtonNumberTrigger");
        Tap(Key.Y);
        game.Host.StepSeconds(3f);
        Check(Vault.IsButtonScriptActive, "the keypad took the controls");
        // The player reads the code off the terminal's screen.
        Check(game.Host.StepUntil(() => screenText.text.Length == 4 && char.IsDigit(screenText.text[0]), 5f), "the code is readable");
        foreach (char digit in screenText.text) ClickKey(digit - '0');
        game.Host.StepSeconds(12.2f);
        Check(Handler.Enabled, "the controls came back after the vault opened");
        WalkInto("CollectCyberOrbTrigger");
        Tap(Key.Y);
    }
}
