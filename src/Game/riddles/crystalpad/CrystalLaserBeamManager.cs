using System.Collections;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The crystal-pad room's finale. Setting the bulb on the pad shows it, resets the hints and asks for a
/// rewarded video after 1 s, then opens the walls, lights the stars and saves the block after 9 s;
/// meanwhile, from 3.2 s, the crystal bulbs light one by one, each sending a beam to the pad. A missing
/// bulb, renderer or beam skips its own step only, so the walls and the save always come.
/// </summary>
public class CrystalLaserBeamManager : Behaviour
{
    public const string BlockKey = "CrystalPadBlock";
    private const int MaxLitBulbs = 9;

    public Prefab? laserBeamPrefab;
    public Prefab? laserBeamImpactPrefab;
    public GameObject[] sPoints = [];
    public GameObject[] ePoints = [];
    public float delayBetweenLasers = 0.5f;
    private GameObject[] crystalBlubObject = [];
    public Material? lightMaterial;
    public GameManager? manager;
    public GameObject[] lightStars = [];

    /// <summary>Beams drawn so far.</summary>
    public int BeamsDrawn { get; private set; }

    protected override void OnStart() => crystalBlubObject = GameObject.FindAllWithTag("CrystalBlub");

    /// <summary>Lights the bulbs and draws their beams, starting 3.2 s from now.</summary>
    public void CrystalteLaserBeam() => CallLater(nameof(ActiveCrystalteLaserBeam), 3.2f);

    /// <summary>The bulb is on the pad: its reveal in 1 s, the open walls and the save in 9 s.</summary>
    public void CrystalBlub()
    {
        CallLater(nameof(PlaceCrystalBlub), 1f);
        CallLater(nameof(LightDoorOpen), 9f);
    }

    /// <summary>Closes the walls behind the player.</summary>
    public void CloseDoor() => Hub()?.CloseDoor("Wall77", "Wall77Cube", "Wall8", "Wall8Cube");

    private void ActiveCrystalteLaserBeam() => StartRoutine(CreateCrystalLasersBeamWithDelay());

    private IEnumerator CreateCrystalLasersBeamWithDelay()
    {
        if (sPoints.Length != ePoints.Length)
        {
            Log.Error("Start and End point arrays must have the same length.");
            yield break;
        }
        for (int i = 0; i < sPoints.Length; i++)
        {
            if (!sPoints[i].IsAlive() || !ePoints[i].IsAlive())
            {
                Log.Warning($"CrystalLaserBeamManager: beam {i} has no start or end point.");
                continue;
            }
            Vector3 start = sPoints[i].Transform.Position;
            Vector3 end = ePoints[i].Transform.Position;
            if (i < MaxLitBulbs) LightBulb(i);
            yield return Wait.Seconds(delayBetweenLasers);
            DrawBeam(start, end);
        }
        CancelCalls(nameof(ActiveCrystalteLaserBeam));
    }

    private void LightBulb(int index)
    {
        var renderer = index < crystalBlubObject.Length && crystalBlubObject[index].IsAlive()
            ? crystalBlubObject[index].GetComponent<MeshRenderer>()
            : null;
        if (renderer == null || lightMaterial == null)
        {
            Log.Warning($"CrystalLaserBeamManager: no bulb {index} to light.");
            return;
        }
        renderer.sharedMaterial = lightMaterial;
    }

    private void DrawBeam(Vector3 start, Vector3 end)
    {
        if (laserBeamPrefab == null)
        {
            Log.Warning("CrystalLaserBeamManager: no beam template.");
            return;
        }
        var beam = laserBeamPrefab.Instantiate(start, Quaternion.Identity);
        beam.GetComponent<LaserManager>()?.SetLaserEndpoints(start, end);
        BeamsDrawn++;
        if (laserBeamImpactPrefab == null) return;
        laserBeamImpactPrefab.Instantiate(start, Quaternion.Identity);
        laserBeamImpactPrefab.Instantiate(end, Quaternion.Identity);
    }

    private void PlaceCrystalBlub()
    {
        if (AdsManager.Instance.IsAlive()) AdsManager.Instance.ShowAdmobRewardedAd();
        if (HintManager.Instance.IsAlive())
        {
            HintManager.Instance.ResetHintMessage();
            HintManager.Instance.DeactivateHintButton();
        }
        if (DialogManager.Instance.IsAlive()) DialogManager.Instance.ResetSequence();
        var placed = GameObject.Find("CrystalLightBlub")?.GetComponent<MeshRenderer>();
        if (placed != null) placed.Enabled = true;
        else Log.Warning("CrystalLaserBeamManager: no \"CrystalLightBlub\" to show.");
        CancelCalls(nameof(PlaceCrystalBlub));
    }

    private void LightDoorOpen()
    {
        if (Hub() is { } hub)
        {
            hub.OpenDoor("Wall77", "Wall77Cube", "Wall8", "Wall8Cube");
            hub.OpenDoorSound("Wall77");
        }
        foreach (var star in lightStars)
            if (star.IsAlive() && star.GetComponent<MeshRenderer>() is { } renderer && lightMaterial != null)
                renderer.sharedMaterial = lightMaterial;
        Preferences.SetString(BlockKey, BlockProgress.ClearValue);
        CancelCalls(nameof(LightDoorOpen));
    }

    private GameManager? Hub()
    {
        if (!manager.IsAlive()) manager = GameObject.Find("GameManager")?.GetComponent<GameManager>();
        if (manager == null) Log.Error("CrystalLaserBeamManager: no GameManager on an object \"GameManager\".");
        return manager;
    }
}
