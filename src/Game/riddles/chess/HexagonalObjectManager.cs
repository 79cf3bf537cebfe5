/*
 * Lets the hexagons, each with its own instance, add up to one solve through a shared static
 * count. OnFrame watches its own hexagon's rotation: coming within 1 degree of the identity
 * rotation adds one to the count, and leaving the counted pose takes one off. The instance that
 * brings the count to seven runs Solve, which switches off the hexagons' managers and starts the
 * room's follow-up. A delayed call then enables the camera trigger and sets the count back to
 * zero. UpdateOutline and SetOutline handle the highlight, which is found by fixed child
 * positions.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Game;

/// <summary>
/// One hexagon of the chess room's hexagon riddle, on the object tagged "Hexagonal" (its first child,
/// "HexagonalObject", is the touchable face). Enabled only while selected: it measures how far the
/// hexagon stands from its rest rotation and keeps the room's count of hexagons at rest; the seventh
/// arrival solves the riddle.
/// </summary>
public class HexagonalObjectManager : Behaviour
{
    public const string HexagonalTag = "Hexagonal";
    public const int HexagonCount = 7;

    private const float ZeroToleranceDegrees = 1f;
    private const float CameraTriggerDelay = 7f;
    private const float TileSoundDelay = 3f;

    /// <summary>How many hexagons stand at rest; one count for the whole program.</summary>
    public static int zeroAngleCount;

    public Transform? hexagonalObject;
    public GameObject[] hexagonalObjects = [];
    public Outline? outline;
    public float currentRotationAngle;

    /// <summary>
    /// Set on arrival and cleared only at 1 degree or more, so a hexagon resting in place is
    /// counted once and not on every frame.
    /// </summary>
    private bool hasCountedZeroAngle;
    /// <summary>
    /// The rotation at the last counted arrival, not that of the last frame; departures are
    /// measured against it.
    /// </summary>
    private Quaternion previousRotation;
    private bool hasDecrementedZeroAngle;
    private bool isObjectZeroAngle;
    private GameManager? gameManager;

    public bool IsObjectZeroAngle => isObjectZeroAngle;

    protected override void OnCreate()
    {
        hexagonalObject = Transform.ChildCount > 0 ? Transform.GetChild(0) : null;
        hexagonalObjects = GameObject.FindAllWithTag(HexagonalTag);
        outline = OutlineOf(GameObject);
        if (outline != null) outline.Enabled = false;
        else Log.Error($"HexagonalObjectManager \"{GameObject.Name}\": no outline at HexagonalObject/HexagonalCanvas/Hexagonal_Image.");
        gameManager = GameObject.Find("GameManager")?.GetComponent<GameManager>();
    }

    protected override void OnFrame()
    {
        var rotation = Transform.Rotation;
        currentRotationAngle = AngleBetween(rotation, Quaternion.Identity);
        if (currentRotationAngle >= ZeroToleranceDegrees) hasCountedZeroAngle = false;
        else if (!hasCountedZeroAngle)
        {
            isObjectZeroAngle = true;
            ZeroAngleCountIncrement();
            hasCountedZeroAngle = true;
            // Storing the counted pose makes the comparison below read 0 in this same frame, so
            // the arrival is not taken straight back off and hasDecrementedZeroAngle is cleared
            // for the next departure.
            previousRotation = rotation;
        }

        // Until the first arrival previousRotation is the all-zero quaternion, whose dot product
        // of 0 reads as 180 degrees; the isObjectZeroAngle test keeps the count from dropping
        // then.
        if (AngleBetween(rotation, previousRotation) > 0f)
        {
            if (!hasDecrementedZeroAngle && isObjectZeroAngle)
            {
                ZeroAngleCountDecrement();
                hasDecrementedZeroAngle = true;
                isObjectZeroAngle = false;
            }
        }
        else hasDecrementedZeroAngle = false;
    }

    /// <summary>The quaternion angle in degrees between two rotations, 0 when they all but agree.</summary>
    public static float AngleBetween(Quaternion a, Quaternion b)
    {
        // A quaternion and its negative are the same rotation, hence the absolute value; the cap
        // at 1 keeps a rounding overshoot from making Acos return NaN.
        float dot = MathF.Min(MathF.Abs(Quaternion.Dot(a, b)), 1f);
        // The dot product is the cosine of half the angle, hence the doubling: a 60 degree turn
        // gives 0.866, Acos gives 30 degrees, and the result is 60. Differences under about 0.16
        // degrees come out as 0, so OnFrame does not take float noise for a departure.
        return dot > 0.999999f ? 0f : 2f * MathF.Acos(dot) * 180f / MathF.PI;
    }

    /// <summary>Outlines only the hexagon whose face is <paramref name="selected"/> (none: no outline at all).</summary>
    public void UpdateOutline(GameObject? selected)
    {
        // Clearing comes first, since the selected hexagon may be in the array too and would
        // otherwise end up dark.
        foreach (var hexagon in hexagonalObjects)
            if (hexagon.IsAlive()) SetOutline(hexagon, false);
        if (selected.IsAlive() && selected.Transform.Parent is { } parent) SetOutline(parent.GameObject, true);
    }

    // The outline sits on the face's canvas image; the face's own glow is what the room shows of it.
    internal static void SetOutline(GameObject hexagon, bool on)
    {
        var image = OutlineOf(hexagon);
        if (image != null) image.Enabled = on;
        var face = hexagon.Transform.ChildCount > 0 ? hexagon.Transform.GetChild(0).GameObject.GetComponent<MeshRenderer>() : null;
        if (face == null) return;
        // The keyword is enabled in both states; black emission is what turns the glow off.
        face.material.EnableKeyword(Material.EmissionKeyword);
        face.material.SetColor(Material.EmissionColorName, on ? SelectedGlow : ColorRgba.Black);
    }

    private static readonly ColorRgba SelectedGlow = new(0.75f, 0.68f, 0.05f, 1f);

    internal static Outline? OutlineOf(GameObject hexagon)
    {
        var canvas = CanvasOf(hexagon);
        return canvas != null && canvas.Transform.ChildCount > 0 ? canvas.Transform.GetChild(0).GameObject.GetComponent<Outline>() : null;
    }

    internal static GameObject? CanvasOf(GameObject hexagon)
    {
        // The face must be the first child and the canvas the face's first child, so reordering
        // them in the scene breaks the lookup; a missing level gives null.
        var t = hexagon.Transform;
        if (t.ChildCount == 0 || t.GetChild(0).ChildCount == 0) return null;
        return t.GetChild(0).GetChild(0).GameObject;
    }

    private void ZeroAngleCountIncrement()
    {
        zeroAngleCount++;
        // Solve leaves the count at 7, so the log line below still prints the seventh arrival.
        if (zeroAngleCount == HexagonCount) Solve();
        Log.Info(zeroAngleCount.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    private void ZeroAngleCountDecrement()
    {
        zeroAngleCount--;
        Log.Info(zeroAngleCount.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    private void Solve()
    {
        // With the managers off, OnFrame can no longer take a hexagon back off the count once the
        // riddle is solved.
        foreach (var hexagon in hexagonalObjects)
        {
            if (!hexagon.IsAlive()) continue;
            var manager = hexagon.GetComponent<HexagonalObjectManager>();
            if (manager != null) manager.Enabled = false;
            SetOutline(hexagon, true);
            var raycaster = CanvasOf(hexagon)?.GetComponent<UiRaycaster>();
            if (raycaster != null) raycaster.Enabled = false;
        }

        if (!gameManager.IsAlive()) gameManager = GameObject.Find("GameManager")?.GetComponent<GameManager>();
        if (gameManager != null) gameManager.HideActionButton();
        else Log.Error("HexagonalObjectManager: no GameManager to hide the action button.");

        // Each follow-up from here on is looked up separately, so a missing object skips its own
        // step and the others still run.
        GameObject.Find("HexagonalUICanvas")?.SetActive(false);
        GameObject.Find("HexagonalRiddleCancelTrigger")?.SetActive(false);

        var glide = GameObject.Find("TileTransitionManager")?.GetComponent<TileTransitionManager>();
        if (glide != null) glide.Enabled = true;
        else Log.Error("HexagonalObjectManager: no TileTransitionManager to glide the tiles.");

        // Kept in a variable because onSolved is invoked on it further down, after the scene event
        // has been started.
        var activation = GameObject.Find("HexagonalObjectActivationManager")?.GetComponent<HexagonalObjectActivationManager>();
        if (activation != null) activation.Enabled = false;

        var events = GameObject.Find("KestrelEventManager")?.GetComponent<Addons.Character.DelayedSceneEvents>();
        if (events != null) events.RunEvent("HexagonalPuzzleSolved");
        else Log.Error("HexagonalObjectManager: no DelayedSceneEvents on an object \"KestrelEventManager\".");
        // The room's own staging of the solve (camera on the floor, controls back) is wired beside the riddle.
        activation?.onSolved.Invoke();

        var tileSound = GameObject.Find("Sci-fi Tile")?.GetComponent<AudioSource>();
        if (tileSound != null) tileSound.PlayDelayed(TileSoundDelay);

        if (AdsManager.Instance.IsAlive()) AdsManager.Instance.ShowAdmobInterstitialAd();

        CallLater(nameof(ActivateHexagonalCameraTrigger), CameraTriggerDelay);
        Enabled = false;
    }

    private void ActivateHexagonalCameraTrigger()
    {
        var trigger = GameObject.Find("HexagonalCamaraTrigger")?.GetComponent<Collider>();
        if (trigger != null) trigger.Enabled = true;
        // The static count outlives the hexagons, so without this a later round would start from 7
        // instead of 0.
        zeroAngleCount = 0;
        CancelCalls(nameof(ActivateHexagonalCameraTrigger));
    }
}
