using Engine;

namespace Game;

// The second stage: the two shapes are taken and set on their places, the disk shown then is taken
// (the halocron lights up and opens) and set in the halocron's socket, and the room opens. Each step
// is a scene trigger's call that holds the player and runs a delayed twin of the same name. Every
// collected or placed object is queued and handled on its own, so two quick steps never drop one.
public partial class CircleSymbolRiddleManager
{
    public const string BlockKey = "SymbolBlock";

    private const float StepDelay = 1f;
    private const float CrystalShowDelay = 1f;
    private const float CrystalHideDelay = 3f;
    private const float ControlsAfterPlacing = 2f;
    private const float DiskTriggerDelay = 2f;
    private const float DiskClueDelay = 10f;
    private const float DiskClueSeconds = 3f;
    private const float ControlsAfterDisk = 1f;
    private const float RiddleDoorDelay = 1.5f;
    private const float WallsDelay = 1.5f;
    private const string CloseUpState = "Mansion";

    public GameObject?[] shapePlaceTrigger = [];
    public GameObject? diskPlaceTrigger;
    public GameObject? diskCollectTrigger;
    public GameObject? riddleDoor;
    public GameObject? diskObject;
    public GameObject?[] crystalObjects = [];
    public GameObject? crystalParentCavnas;
    public GameObject? crystalClueCavnas;
    public GameObject? diskClueCanvas;
    public GameObject? halocronObject;
    public HalocronOpenManager? halocronOpenManager;
    public Material? lightMaterial;

    /// <summary>Look points of the "Mansion" state the stage holds the camera on.</summary>
    public string shapePlacesPoint = "";
    public string halocronPoint = "";

    private GameObject? collectShapeObject;
    private GameObject? placeShapeObject;
    private GameObject? placetDiskObject;
    private GameObject? collectDiskObject;
    private int countCollectShapeObject;
    private int countPlaceShapeObject;

    private readonly bool[] shapeCollected = new bool[2];
    private readonly bool[] shapePlaced = new bool[2];
    private readonly Queue<(GameObject Shape, int Index)> collecting = new();
    private readonly Queue<(GameObject Shape, int Index)> crystalsToShow = new();
    private readonly Queue<int> crystalsToHide = new();
    private readonly Queue<GameObject> placing = new();
    private bool shapePlacesOpen;
    private int crystalsShown;
    private bool diskCollected;
    private bool diskPlaced;

    /// <summary>Recognised shapes collected so far.</summary>
    public int CountCollectShapeObject => countCollectShapeObject;

    /// <summary>Shapes set on their places so far.</summary>
    public int CountPlaceShapeObject => countPlaceShapeObject;

    /// <summary>0 or 1 for an object named like the first or second shape, else -1.</summary>
    public int ShapeIndex(GameObject? shape)
    {
        if (!shape.IsAlive()) return -1;
        for (int i = 0; i < shapeObjects.Length && i < 2; i++)
            if (shapeObjects[i] is { } known && known.Name == shape.Name) return i;
        return -1;
    }

    // ---------------------------------------------------------------- shapes

    /// <summary>A shape's pick-up trigger: the shape is taken and its crystal clue shows where it goes.</summary>
    public void CollectShape(GameObject? shape)
    {
        if (Paused()) return;
        int index = ShapeIndex(shape);
        if (index < 0)
        {
            Complain($"\"{shape?.Name}\" is not one of the two shapes; nothing collected");
            return;
        }
        if (shapeCollected[index]) return;
        shapeCollected[index] = true;
        collectShapeObject = shape;
        countCollectShapeObject++;
        Switch(Entry(shapeTrigger, index), false);
        HoldPlayer(shapePlacesPoint);
        collecting.Enqueue((shape!, index));
        CallLater(nameof(CollectShape), StepDelay);
    }

    private void CollectShape()
    {
        if (!collecting.TryDequeue(out var collected)) return;
        if (!shapePlacesOpen)
        {
            shapePlacesOpen = true;
            for (int i = 0; i < shapePlaceTrigger.Length; i++) Switch(Entry(shapePlaceTrigger, i), true);
        }
        crystalsToShow.Enqueue(collected);
        CallLater(nameof(ShowCrystalCanvas), CrystalShowDelay);
    }

    private void ShowCrystalCanvas()
    {
        if (!crystalsToShow.TryDequeue(out var collected)) return;
        if (collected.Shape.IsAlive()) collected.Shape.SetActive(false);
        SetShown(crystalParentCavnas, true, "crystal parent canvas");
        SetShown(crystalClueCavnas, true, "crystal clue canvas");
        var crystal = Entry(crystalObjects, collected.Index);
        if (crystal != null)
        {
            crystal.SetActive(true);
            crystal.GetComponent<ClueObjetDisplayManager>()?.StartMovement();
        }
        else Complain($"no crystal clue {collected.Index + 1}");
        crystalsShown++;
        crystalsToHide.Enqueue(collected.Index);
        CallLater(nameof(HideCrystalCanvas), CrystalHideDelay);
    }

    private void HideCrystalCanvas()
    {
        if (!crystalsToHide.TryDequeue(out int index)) return;
        Entry(crystalObjects, index)?.SetActive(false);
        crystalsShown--;
        // The canvases are shared: they stay while another shape's clue is still up.
        if (crystalsShown <= 0)
        {
            SetShown(crystalParentCavnas, false, "crystal parent canvas");
            SetShown(crystalClueCavnas, false, "crystal clue canvas");
        }
        GiveBackPlayer(withHintButton: true);
        RestoreLevels();
    }

    /// <summary>A shape place's trigger with the shape to show there; only a collected shape, once.</summary>
    public void PlaceShape(GameObject? shape)
    {
        if (Paused()) return;
        int index = ShapeIndex(shape);
        if (index < 0)
        {
            Complain($"\"{shape?.Name}\" is no shape to place");
            return;
        }
        if (!shapeCollected[index] || shapePlaced[index]) return;
        shapePlaced[index] = true;
        placeShapeObject = shape;
        Switch(Entry(shapePlaceTrigger, index), false);
        HoldPlayer("");
        placing.Enqueue(shape!);
        CallLater(nameof(PlaceShape), StepDelay);
    }

    private void PlaceShape()
    {
        if (!placing.TryDequeue(out var placed)) return;
        countPlaceShapeObject++;
        if (placed.IsAlive())
        {
            placed.SetActive(true);
            placed.GetComponent<AudioSource>()?.Play();
        }
        if (gameManager.IsAlive()) gameManager.CallLater(nameof(GameManager.ShowTouchUI), ControlsAfterPlacing);
        if (stateManager.IsAlive()) stateManager.CallLater(nameof(CameraStateManager.ChangeCameraStateToDefault), ControlsAfterPlacing);
        else CallLater(nameof(UnlockWithoutCamera), ControlsAfterPlacing);
        if (countPlaceShapeObject != 2) return;
        SetShown(diskObject, true, "disk");
        CallLater(nameof(ShowDiskCollectTrigger), DiskTriggerDelay);
    }

    private void ShowDiskCollectTrigger()
    {
        Switch(diskCollectTrigger, true);
        CancelCalls(nameof(ShowDiskCollectTrigger));
    }

    // ---------------------------------------------------------------- the disk and the halocron

    /// <summary>The disk's pick-up trigger: the halocron lights up and opens, then its socket waits for the disk.</summary>
    public void CollectDisk(GameObject? shape)
    {
        if (Paused() || diskCollected || !shape.IsAlive()) return;
        diskCollected = true;
        collectDiskObject = shape;
        Switch(diskCollectTrigger, false);
        HoldPlayer(halocronPoint);
        CallLater(nameof(EnableHalorcronMaterialEmission), StepDelay);
        CallLater(nameof(CollectDisk), DiskClueDelay);
    }

    private void EnableHalorcronMaterialEmission()
    {
        if (halocronOpenManager.IsAlive()) halocronOpenManager.Enabled = true;
        else Complain("no HalocronOpenManager to open the halocron");
        if (halocronObject.IsAlive() && lightMaterial != null)
            foreach (var renderer in halocronObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
                renderer.sharedMaterial = lightMaterial;
        else Complain("no halocron or no light material to light it");
        CancelCalls(nameof(EnableHalorcronMaterialEmission));
    }

    private void CollectDisk()
    {
        SetShown(collectDiskObject, false, "collected disk");
        SetShown(crystalParentCavnas, true, "crystal parent canvas");
        SetShown(diskClueCanvas, true, "disk clue canvas");
        if (diskClueCanvas.IsAlive() && diskClueCanvas.Transform.ChildCount > 0)
            diskClueCanvas.Transform.GetChild(0).GameObject.GetComponent<ClueObjetDisplayManager>()?.StartMovement();
        Switch(diskPlaceTrigger, true);
        CallLater(nameof(HideDiskCanvas), DiskClueSeconds);
        CancelCalls(nameof(CollectDisk));
    }

    private void HideDiskCanvas()
    {
        SetShown(crystalParentCavnas, false, "crystal parent canvas");
        SetShown(diskClueCanvas, false, "disk clue canvas");
        GiveBackPlayer(withHintButton: true);
        CancelCalls(nameof(HideDiskCanvas));
    }

    /// <summary>The socket's trigger with the disk to show there: the riddle door and the walls open.</summary>
    public void PlaceDisk(GameObject? shape)
    {
        if (Paused() || !diskCollected || diskPlaced || IsCallPending(nameof(CollectDisk)) || !shape.IsAlive()) return;
        diskPlaced = true;
        placetDiskObject = shape;
        Switch(diskPlaceTrigger, false);
        HoldPlayer(halocronPoint);
        CallLater(nameof(PlaceDisk), StepDelay);
    }

    private void PlaceDisk()
    {
        if (AdsManager.Instance.IsAlive()) AdsManager.Instance.ShowAdmobRewardedAd();
        if (placetDiskObject.IsAlive())
        {
            placetDiskObject.SetActive(true);
            placetDiskObject.GetComponent<AudioSource>()?.Play();
        }
        CallLater(nameof(ControlsBackAfterDisk), ControlsAfterDisk);
        CallLater(nameof(OpenRiddleDoor), RiddleDoorDelay);
        CancelCalls(nameof(PlaceDisk));
    }

    private void ControlsBackAfterDisk()
    {
        GiveBackPlayer(withHintButton: false);
        CancelCalls(nameof(ControlsBackAfterDisk));
    }

    private void OpenRiddleDoor()
    {
        if (HintManager.Instance.IsAlive())
        {
            HintManager.Instance.ResetHintMessage();
            HintManager.Instance.DeactivateHintButton();
        }
        else Complain("no HintManager to reset the hints");
        if (DialogManager.Instance.IsAlive()) DialogManager.Instance.ResetSequence();
        Log.Info("Riddle Door");
        if (riddleDoor.IsAlive() && riddleDoor.GetComponent<Animator>() is { } door) door.Play("door_open");
        else Complain("no riddle door animator");
        CallLater(nameof(OpenDoor), WallsDelay);
        CancelCalls(nameof(OpenRiddleDoor));
    }

    private void OpenDoor()
    {
        Log.Info("Open Door");
        Preferences.SetString(BlockKey, BlockProgress.ClearValue);
        if (gameManager.IsAlive())
        {
            gameManager.OpenDoor("Wall11", "Wall11Cube", "Wall12", "Wall12Cube");
            gameManager.OpenDoorSound("Wall11");
        }
        else Complain("no GameManager to open the walls");
        CancelCalls(nameof(OpenDoor));
    }

    /// <summary>Closes the walls behind the player.</summary>
    public void CloseDoor()
    {
        if (gameManager.IsAlive()) gameManager.CloseDoor("Wall11", "Wall11Cube", "Wall12", "Wall12Cube");
    }

    // ---------------------------------------------------------------- holding the player

    // A step's staging: the player stands still, the controls go and the camera (when a point is given) frames the step.
    private void HoldPlayer(string lookPoint)
    {
        if (gameManager.IsAlive())
        {
            gameManager.LockPlayer();
            gameManager.HideTouchUI();
        }
        if (!string.IsNullOrEmpty(lookPoint) && stateManager.IsAlive()) stateManager.OnChangeCameraState(CloseUpState, lookPoint);
    }

    private void GiveBackPlayer(bool withHintButton)
    {
        if (gameManager.IsAlive())
        {
            if (withHintButton) gameManager.ShowTouchUI();
            else gameManager.ShowTouchUIWithoutHintButton();
        }
        if (stateManager.IsAlive()) stateManager.ChangeCameraStateToDefault();
        else UnlockWithoutCamera();
    }

    private void UnlockWithoutCamera()
    {
        if (gameManager.IsAlive()) gameManager.UnLockPlayer();
        CancelCalls(nameof(UnlockWithoutCamera));
    }

    // A trigger object: its collider and its interaction on or off together, so a used trigger prompts no more.
    private static void Switch(GameObject? target, bool on)
    {
        if (target == null) return;
        if (target.GetComponent<Collider>() is { } collider) collider.Enabled = on;
        if (target.GetComponent<Addons.Character.InteractionTrigger>() is { } trigger) trigger.Enabled = on;
    }

    private static void SetShown(GameObject? target, bool shown, string what)
    {
        if (target.IsAlive()) target.SetActive(shown);
        else Complain($"no {what}");
    }
}
