namespace Game;

/// <summary>
/// Which hints belong to which room: "Room{r}" has the entries 3(r-1)+1 to 3r of the "GameDialog"
/// table ("txtPuzzleHint{n}") and the voice clips "HintAudioClip{n}", in that order.
/// The rooms follow the blocks: Room1 levers, Room2 hexagons and chess floor, Room3 maze lock and
/// phone booth under the acid rain, Room4 safe and crystal pad, Room5 knights, Room6 symbols,
/// Room7 lanterns, Room8 the last chamber (cage, terminal and number vault).
/// </summary>
public static class RoomHintTable
{
    public const string Table = "GameDialog";
    public const int RoomCount = 8;
    public const int HintsPerRoom = 3;

    public static string RoomId(int room) => $"Room{room}";

    public static string TextEntry(int hint) => $"txtPuzzleHint{hint}";

    public static string ClipName(int hint) => $"HintAudioClip{hint}";

    /// <summary>The hint numbers of a room, first to third.</summary>
    public static int[] HintsOf(int room)
    {
        int first = HintsPerRoom * (room - 1) + 1;
        return [first, first + 1, first + 2];
    }

    /// <summary>Room1 to Room8 with their hint numbers, in order.</summary>
    public static IEnumerable<(string RoomId, int[] Hints)> Rooms
    {
        get
        {
            for (int room = 1; room <= RoomCount; room++) yield return (RoomId(room), HintsOf(room));
        }
    }
}
