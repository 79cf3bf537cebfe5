using Engine;

namespace Samples;

/// <summary>
/// Opens and closes a door by its animator's named states every few seconds, with the door sound from
/// an audio source on the same object; each move is logged so a run without sound still shows the timing.
/// </summary>
public sealed class DoorCycle : Behaviour
{
    public string openState = "Wall Open";
    public string closeState = "Wall Close";

    /// <summary>Seconds from the start to the first opening, and between one move and the next.</summary>
    public float interval = 4f;


    private Animator? animator;
    private AudioSource? source;
    private bool open;

    protected override void OnStart()
    {
        animator = GetComponent<Animator>();
        source = GetComponent<AudioSource>();
        if (animator == null) Log.Warning($"DoorCycle on \"{GameObject.Path}\" has no animator to move the door.");
        CallRepeating(nameof(Toggle), interval, interval);
    }

    private void Toggle()
    {
        open = !open;
        string state = open ? openState : closeState;
        animator?.Play(state);
        source?.Play();
        Log.Info($"Door \"{GameObject.Path}\" plays \"{state}\" with its sound at {Time.TimeSinceStart:0.00} s.");
    }
}
