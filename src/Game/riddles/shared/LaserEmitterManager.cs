using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// Fires a room's laser beams: on request it spawns one beam from each point tagged "LaserSP" to the
/// point tagged "LaserEP" of the same rank, with an impact effect at both ends. Tag lookups return
/// scene order, so the i-th start pairs with the i-th end as the room file lists them. Each request
/// spawns a full new set; beams stay until the scene unloads.
/// </summary>
public class LaserEmitterManager : Behaviour
{
    public const string StartTag = "LaserSP";
    public const string EndTag = "LaserEP";

    /// <summary>The beam template: a line renderer and a <see cref="LaserManager"/>.</summary>
    public Prefab? laserPrefab;

    /// <summary>The effect spawned at both ends of each beam.</summary>
    public Prefab? laserImpactPrefab;

    private GameObject[] startPoints = [];
    private GameObject[] endPoints = [];

    public int StartPointCount => startPoints.Length;

    public int EndPointCount => endPoints.Length;

    protected override void OnStart()
    {
        startPoints = GameObject.FindAllWithTag(StartTag);
        endPoints = GameObject.FindAllWithTag(EndTag);
    }

    public void ActiveteLaser() => CreateLasers();

    private void CreateLasers()
    {
        if (startPoints.Length != endPoints.Length)
        {
            Log.Error("Start and End point arrays must have the same length.");
            return;
        }
        for (int i = 0; i < startPoints.Length; i++)
        {
            // A point removed since start is skipped, so the rest of the set still fires.
            if (!startPoints[i].IsAlive() || !endPoints[i].IsAlive()) continue;
            var start = startPoints[i].Transform.Position;
            var end = endPoints[i].Transform.Position;

            if (laserPrefab != null)
            {
                var beam = laserPrefab.Instantiate(start, Quaternion.Identity);
                var laser = beam.GetComponent<LaserManager>();
                if (laser != null) laser.SetLaserEndpoints(start, end);
                else Log.Error("LaserEmitterManager: the beam template has no LaserManager.");
            }
            else Log.Error("LaserEmitterManager: no beam template is set.");

            if (laserImpactPrefab != null)
            {
                laserImpactPrefab.Instantiate(start, Quaternion.Identity);
                laserImpactPrefab.Instantiate(end, Quaternion.Identity);
            }
        }
    }
}
