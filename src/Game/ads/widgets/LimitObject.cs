using Anvil;
using Quill.AdFrame;

/// <summary>Switches its object off before its first frame when one of the limit checks it uses holds; it never comes back.</summary>
public class LimitObject : Component
{
    /// <summary>Hide in a blocked city (or while the city is unknown).</summary>
    public bool useLocationLimit;

    /// <summary>Hide in working hours when working-time blocking is on.</summary>
    public bool useWorkingTimeLimit;

    /// <summary>Hide before the banner and native limit time.</summary>
    public bool useTimeLimit;

    /// <summary>Hide before the treasure limit time.</summary>
    public bool useTreasureLimit;

    protected override void OnStart()
    {
        if (Hidden()) SceneObject.SetActive(false);
    }

    private bool Hidden()
    {
        if (useLocationLimit && AdLimit.IsLimitLocation) return true;
        if (useWorkingTimeLimit && AdLimit.IsWorkingTime) return true;
        if (!useTimeLimit && !useTreasureLimit) return false;
        // The two time checks ask the strategy, which comes with the manager; without one they do not hold.
        _ = AdMgr.Instance;
        if (AdMgr.CurLimit is not { } limit || !IsAlive(limit)) return false;
        return (useTimeLimit && limit.IsLimitTime) || (useTreasureLimit && limit.IsLimitOver_treasure);
    }
}
