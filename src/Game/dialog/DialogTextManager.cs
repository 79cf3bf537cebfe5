using Engine;
using Engine.Localization;

namespace Game;

/// <summary>
/// A holder of lines: localized strings and their voice clips, index for index. A riddle keeps one for
/// its feedback lines; the hint system keeps one whose lines follow the room the player is in.
/// </summary>
public class DialogTextManager : Behaviour
{
    /// <summary>Plain texts the hint system writes; nothing shows them.</summary>
    public string[] texts = new string[3];

    public LocalizedString[] localizedTexts = [];

    /// <summary>Voice clip resource names (content/audio/resources), one for each line; an empty name means no voice.</summary>
    public string[] audioClipPaths = [];

    /// <summary>The voice of line i at index i; an entry may be empty.</summary>
    public AudioClip?[] audioClips = [];

    public readonly Dictionary<string, (LocalizedString[] Texts, AudioClip?[] Clips)> roomDialogMappings = new(StringComparer.Ordinal);

    protected override void OnStart()
    {
        if (audioClips.Length == 0 && audioClipPaths.Length > 0)
            audioClips = Array.ConvertAll(audioClipPaths, LoadClip);
        BuildRoomTable();
    }

    /// <summary>Switches the lines to a room's three hints ("Room1" to "Room8").</summary>
    public void UpdateLocalizedTexts(string roomID)
    {
        if (roomID == null || !roomDialogMappings.TryGetValue(roomID, out var room))
        {
            Log.Warning("Room ID not found in the dialog mappings.");
            return;
        }
        localizedTexts = room.Texts;
        audioClips = room.Clips;
    }

    /// <summary>The voice of a line, or none.</summary>
    public AudioClip? GetAudioClip(int index)
    {
        if (index >= 0 && audioClips != null && index < audioClips.Length) return audioClips[index];
        Log.Warning("Audio clip not found for the given index.");
        return null;
    }

    private void BuildRoomTable()
    {
        roomDialogMappings.Clear();
        foreach (var (roomID, entries) in RoomHintTable.Rooms)
        {
            var lines = new LocalizedString[entries.Length];
            var clips = new AudioClip?[entries.Length];
            for (int i = 0; i < entries.Length; i++)
            {
                lines[i] = new LocalizedString(RoomHintTable.Table, RoomHintTable.TextEntry(entries[i]));
                clips[i] = LoadClip(RoomHintTable.ClipName(entries[i]));
            }
            roomDialogMappings[roomID] = (lines, clips);
        }
    }

    // A clip the resources lack leaves an empty entry, quietly: the line is then held for 2 s.
    private static AudioClip? LoadClip(string name) =>
        !string.IsNullOrEmpty(name) && AudioClips.ResourceExists(name) ? AudioClips.LoadResource(name) : null;
}
