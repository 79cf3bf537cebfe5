namespace Game.Dialog;

/// <summary>
/// Which hints belong to which room: "Room{r}" has the entries 3(r-1)+1 to 3r of the "GameDialog"
/// table ("txtPuzzleHint{n}") and the voice clips "HintAudioClip{n}", in that order.
/// Room1 levers, Room2 chess, Room3 knob maze, Room4 phone booth in the acid rain, Room5 crystal pad,
/// Room6 knights, Room7 symbols, Room8 lanterns.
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
