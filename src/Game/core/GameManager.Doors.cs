/*
 * Opens or closes a doorway by playing an animator state on both walls and switching their
 * blocking colliders to match. Objects are looked up by name on each call, and a missing piece is
 * logged while the rest is still handled. Sound runs on its own path: OpenDoorSound gathers a
 * wall's audio sources into shared fields, and a repeating call then enables them in turn until it
 * cancels itself.
 */
using Engine;

namespace Game;

// The doorways between blocks: a wall pair, each wall with its blocking "…Cube" object.
public partial class GameManager
{
    private const float DoorSoundInterval = 0.5f;

    private AudioSource[] audioSources = [];
    /// <summary>
    /// Index of the next source to enable. It is 0 before a sequence and again after one has run
    /// out.
    /// </summary>
    private int currentSource;

    public void OpenDoor(string firstWallName, string firstWallColliderName, string secondWallName, string secondWallColliderName)
    {
        SetWall(firstWallName, firstWallColliderName, "Wall Open", blocking: false);
        SetWall(secondWallName, secondWallColliderName, "Wall Open", blocking: false);
        Log.Info("Doors Open");
    }

    public void CloseDoor(string firstWallName, string firstWallColliderName, string secondWallName, string secondWallColliderName)
    {
        SetWall(firstWallName, firstWallColliderName, "Wall Close", blocking: true);
        SetWall(secondWallName, secondWallColliderName, "Wall Close", blocking: true);
        // Only the first wall's parent is asked for the closing sound, so one source serves the
        // pair.
        var parent = GameObject.Find(firstWallName)?.Transform.Parent;
        var source = parent?.GameObject.GetComponent<AudioSource>();
        if (source != null) source.Enabled = true;
        else Log.Error($"GameManager: the parent of \"{firstWallName}\" has no audio source.");
    }

    private static void SetWall(string wallName, string colliderName, string state, bool blocking)
    {
        var animator = GameObject.Find(wallName)?.GetComponent<Animator>();
        if (animator != null) animator.Play(state);
        else Log.Error($"GameManager: no animator on a wall \"{wallName}\".");
        var collider = GameObject.Find(colliderName)?.GetComponent<BoxCollider>();
        if (collider != null) collider.Enabled = blocking;
        else Log.Error($"GameManager: no box collider on \"{colliderName}\".");
    }

    /// <summary>Switches the wall's sounds on one after another, every 0.5 s.</summary>
    public void OpenDoorSound(string wallName)
    {
        // A second call starts over from the first sound rather than racing the running one.
        CancelCalls(nameof(PlayNextAudioSource));
        currentSource = 0;
        var wall = GameObject.Find(wallName);
        if (wall == null) Log.Error($"GameManager: no wall \"{wallName}\" to sound.");
        audioSources = wall?.GetComponents<AudioSource>().ToArray() ?? [];
        // The first tick runs at once; a wall without sounds ends there.
        PlayNextAudioSource();
        // The index is above 0 only if the first tick found an entry. With two sources they come
        // on at 0 s and 0.5 s, and the tick at 1 s finds the end and stops the repeat.
        if (currentSource > 0)
            CallRepeating(nameof(PlayNextAudioSource), DoorSoundInterval, DoorSoundInterval);
    }

    private void PlayNextAudioSource()
    {
        if (currentSource < audioSources.Length)
        {
            // A destroyed source is skipped but still uses up its tick, so the later sounds keep
            // their timing.
            if (audioSources[currentSource].IsAlive()) audioSources[currentSource].Enabled = true;
            currentSource++;
        }
        else
        {
            currentSource = 0;
            CancelCalls(nameof(PlayNextAudioSource));
        }
    }
}
