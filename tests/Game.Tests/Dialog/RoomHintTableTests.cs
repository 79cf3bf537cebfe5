/*
 * Checks the hint lines and voices that a DialogTextManager holds for each room, and that the
 * content behind them is complete. Most tests take a holder from the DialogFixture, switch it with
 * UpdateLocalizedTexts and read back its texts and clips. The table test needs no holder: it
 * compares RoomHintTable with the English JSON file and the clip resources, so a missing
 * translation entry or voice fails here.
 */
using System.Text.Json;
using Engine;

namespace Game.Tests.Dialog;

public sealed class RoomHintTableTests : IDisposable
{
    private readonly DialogFixture world = new();

    public void Dispose() => world.Dispose();

    [Theory]
    [InlineData("Room1", 1, 2, 3)]
    [InlineData("Room2", 4, 5, 6)]
    [InlineData("Room3", 7, 8, 9)]
    [InlineData("Room4", 10, 11, 12)]
    [InlineData("Room5", 13, 14, 15)]
    [InlineData("Room6", 16, 17, 18)]
    [InlineData("Room7", 19, 20, 21)]
    [InlineData("Room8", 22, 23, 24)]
    public void Each_room_switches_a_holder_to_its_three_hints_and_voices(string room, int a, int b, int c)
    {
        var holder = world.Holder(["txtSafeWrong1"]);
        holder.UpdateLocalizedTexts(room);
        int[] hints = [a, b, c];
        // Room k owns hints 3k - 2 to 3k, so Room3 gives 7, 8 and 9. Order counts, since texts and
        // clips are paired by index.
        Assert.Equal(hints.Select(n => $"GameDialog/txtPuzzleHint{n}"), holder.localizedTexts.Select(s => s.ToString()));
        Assert.Equal(hints.Select(n => $"HintAudioClip{n}"), holder.audioClips.Select(clip => clip?.Name));
        // The holder takes over the mapping's own list, not a copy, so changing localizedTexts in
        // place would change the mapping too.
        Assert.Same(holder.roomDialogMappings[room].Texts, holder.localizedTexts);
        Assert.True(holder.GetAudioClip(2)!.Length > 0.5f);
    }

    [Fact]
    public void Unknown_rooms_and_indices_warn_and_change_nothing()
    {
        var holder = world.Holder(["txtSafeWrong1"]);
        var lines = holder.localizedTexts;
        // Room0 and Room9 lie just outside the eight rooms, and room1 shows that the match is
        // case-sensitive.
        foreach (var room in new[] { "Room0", "Room9", "room1", "" })
            holder.UpdateLocalizedTexts(room);
        Assert.Same(lines, holder.localizedTexts);
        Assert.Equal(4, world.Capture.Messages(LogLevel.Warning).Count(m => m.Contains("Room ID not found in the dialog mappings.")));

        Assert.Null(holder.GetAudioClip(1));
        Assert.Null(holder.GetAudioClip(-1));
        Assert.True(world.Capture.Contains(LogLevel.Warning, "Audio clip not found for the given index."));
    }

    [Fact]
    public void Every_line_of_the_english_table_has_its_voice_and_every_hint_its_text()
    {
        var table = JsonSerializer.Deserialize<Dictionary<string, string>>(
            File.ReadAllText(Content.PathOf("localization/en/GameDialog.json")))!;
        foreach (var (_, hints) in RoomHintTable.Rooms)
            foreach (int n in hints)
            {
                Assert.False(string.IsNullOrWhiteSpace(table.GetValueOrDefault(RoomHintTable.TextEntry(n))), $"hint {n} has no text");
                Assert.True(AudioClips.ResourceExists(RoomHintTable.ClipName(n)), $"hint {n} has no voice");
            }
        // Lines other than hints use their entry name as the clip name; hints go through
        // RoomHintTable.ClipName instead.
        foreach (var entry in table.Keys.Where(e => !e.StartsWith("txtPuzzleHint", StringComparison.Ordinal)))
            Assert.True(AudioClips.ResourceExists(entry), $"{entry} has no voice");
        // Eight rooms with three hints each; a stray hint outside the table would raise the count.
        Assert.Equal(24, table.Keys.Count(e => e.StartsWith("txtPuzzleHint", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_riddle_holder_takes_its_voices_from_the_resources_by_name()
    {
        var holder = new GameObject("Animated-Safe").AddComponent<DialogTextManager>();
        holder.localizedTexts = [new("GameDialog", "txtSafeWrong1"), new("GameDialog", "txtSafeWrong2")];
        // An empty path leaves its slot without a clip but keeps the index, so later voices would
        // still match their lines.
        holder.audioClipPaths = ["txtSafeWrong1", ""];
        world.Host.Step();
        Assert.Equal("txtSafeWrong1", holder.GetAudioClip(0)?.Name);
        Assert.Null(holder.GetAudioClip(1));
        Assert.Equal(8, holder.roomDialogMappings.Count);
    }
}
