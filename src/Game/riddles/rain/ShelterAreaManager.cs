using Engine;

namespace Game;

/// <summary>The shelter's trigger: tells the rain clock whether the player stands under the glass.</summary>
public class ShelterAreaManager : Behaviour, ITriggerEnterHandler, ITriggerExitHandler
{
    private TimerTickManager? timerTickManager;

    protected override void OnStart() => timerTickManager = Clock();

    public void OnTriggerEntered(Collider other) => Report(other, true);

    public void OnTriggerExited(Collider other) => Report(other, false);

    private void Report(Collider other, bool inside)
    {
        if (other.GameObject.Tag != "Player") return;
        timerTickManager ??= Clock();
        if (timerTickManager.IsAlive()) timerTickManager.shelterArea = inside;
    }

    private static TimerTickManager? Clock()
    {
        // The clock may still be waiting for the player: a switched-off component is found too.
        var clock = GameObject.Find("TimerTickManager")?.GetComponent<TimerTickManager>();
        if (clock == null) Log.Error("ShelterAreaManager: no TimerTickManager on an object \"TimerTickManager\".");
        return clock;
    }
}
