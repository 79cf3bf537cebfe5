using Engine;

namespace Game;

/// <summary>
/// One lantern place: the lantern models that can stand here, one per kind. The active model is the
/// lantern standing here; none active means the place is empty. A kind's model has the same object
/// name at every place, so the carried lantern is found again by name wherever it is set down.
/// </summary>
public class LanternObjectManager : Behaviour
{
    public GameObject[] lanternObjectsArray = [];

    /// <summary>The lantern standing here, or none.</summary>
    public GameObject? StandingLantern()
    {
        foreach (var model in lanternObjectsArray)
            if (model.IsAlive() && model.ActiveSelf) return model;
        return null;
    }

    /// <summary>Stands the model named <paramref name="lanternName"/> here and hides every other one.</summary>
    public GameObject? Stand(string lanternName)
    {
        GameObject? stood = null;
        foreach (var model in lanternObjectsArray)
        {
            if (!model.IsAlive()) continue;
            bool match = model.Name == lanternName;
            model.SetActive(match);
            if (match) stood = model;
        }
        return stood;
    }

    /// <summary>How many models stand here (0 or 1 in a sound scene).</summary>
    public int StandingCount()
    {
        int count = 0;
        foreach (var model in lanternObjectsArray)
            if (model.IsAlive() && model.ActiveSelf) count++;
        return count;
    }
}
