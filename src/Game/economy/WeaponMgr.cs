using Anvil;

/// <summary>The weapons of the bar with their lock state: the authored list, with each stored unlock applied once, at creation.</summary>
public class WeaponMgr : SingletonMono<WeaponMgr>
{
    /// <summary>Start of every weapon's unlock key; the weapon's name follows.</summary>
    public const string UnlockKeyPrefix = "WeaponUnlock";

    /// <summary>The authored list; loaded from "Data/WeaponInfo" when not set.</summary>
    public SO_WeaponInfo? weaponInfo;

    /// <summary>One copy of each authored entry, in order; slots share these objects.</summary>
    public List<WeaponData> WeaponDatas = new();

    /// <summary>The preference key that holds 1 once <paramref name="weaponName"/> is unlocked.</summary>
    public static string UnlockKey(string weaponName) => UnlockKeyPrefix + weaponName;

    protected override void OnCreate()
    {
        base.OnCreate();
        if (!ReferenceEquals(Instance, this)) return;
        weaponInfo ??= Resources.Load<SO_WeaponInfo>(SO_WeaponInfo.Path);
        if (weaponInfo is null)
        {
            EngineLog.Error("没有找到武器数据 " + SO_WeaponInfo.Path);
            return;
        }
        WeaponDatas.Clear();
        foreach (var authored in weaponInfo.Data)
        {
            var data = authored.Copy();
            if (Prefs.GetInt(UnlockKey(data.WeaponName)) == 1) data.IsUnlock = true;
            WeaponDatas.Add(data);
        }
    }
}
