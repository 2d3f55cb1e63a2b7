using Anvil;

namespace Solvane.Gunwright;

/// <summary>Picks, once when created, the scope, muzzle, laser, grip and magazine a weapon shows: by fixed index or at random.</summary>
public sealed class WeaponAttachmentManager : WeaponAttachmentManagerBehaviour
{
    /// <summary>Show the iron sights when they are the scope in use.</summary>
    public bool scopeDefaultShow = true;

    /// <summary>The iron sights, used when no scope is selected.</summary>
    public ScopeBehaviour? scopeDefaultBehaviour;

    /// <summary>Selected scope; negative selects the iron sights.</summary>
    public int scopeIndex = -1;

    /// <summary>Lowest index of a random scope pick (-1 lets the pick land on the iron sights).</summary>
    public int scopeIndexFirst = -1;

    /// <summary>Pick the scope at random.</summary>
    public bool scopeIndexRandom;

    /// <summary>All scopes of the weapon.</summary>
    public ScopeBehaviour[] scopeArray = [];

    /// <summary>Selected muzzle.</summary>
    public int muzzleIndex;

    /// <summary>Pick the muzzle at random.</summary>
    public bool muzzleIndexRandom = true;

    /// <summary>All muzzles of the weapon.</summary>
    public MuzzleBehaviour[] muzzleArray = [];

    /// <summary>Selected laser.</summary>
    public int laserIndex = -1;

    /// <summary>Pick the laser at random.</summary>
    public bool laserIndexRandom = true;

    /// <summary>All lasers of the weapon.</summary>
    public LaserBehaviour[] laserArray = [];

    /// <summary>Selected grip.</summary>
    public int gripIndex = -1;

    /// <summary>Pick the grip at random.</summary>
    public bool gripIndexRandom = true;

    /// <summary>All grips of the weapon.</summary>
    public GripBehaviour[] gripArray = [];

    /// <summary>Selected magazine.</summary>
    public int magazineIndex;

    /// <summary>Pick the magazine at random.</summary>
    public bool magazineIndexRandom = true;

    /// <summary>All magazines of the weapon.</summary>
    public Magazine[] magazineArray = [];

    [NonSerialized] private ScopeBehaviour? scopeBehaviour;
    [NonSerialized] private MuzzleBehaviour? muzzleBehaviour;
    [NonSerialized] private LaserBehaviour? laserBehaviour;
    [NonSerialized] private GripBehaviour? gripBehaviour;
    [NonSerialized] private MagazineBehaviour? magazineBehaviour;

    /// <inheritdoc />
    protected override void OnCreate()
    {
        var random = Application.Random;
        if (scopeIndexRandom) scopeIndex = random.Range(scopeIndexFirst, scopeArray.Length);
        scopeBehaviour = UtilitiesWeapons.SelectAndSetActive(scopeArray, scopeIndex);
        if (scopeBehaviour is null)
        {
            scopeBehaviour = scopeDefaultBehaviour;
            if (EngineObject.IsAlive(scopeBehaviour)) scopeBehaviour.SceneObject.SetActive(scopeDefaultShow);
        }
        if (muzzleIndexRandom) muzzleIndex = random.Range(0, muzzleArray.Length);
        muzzleBehaviour = UtilitiesWeapons.SelectAndSetActive(muzzleArray, muzzleIndex);
        if (laserIndexRandom) laserIndex = random.Range(0, laserArray.Length);
        laserBehaviour = UtilitiesWeapons.SelectAndSetActive(laserArray, laserIndex);
        if (gripIndexRandom) gripIndex = random.Range(0, gripArray.Length);
        gripBehaviour = UtilitiesWeapons.SelectAndSetActive(gripArray, gripIndex);
        if (magazineIndexRandom) magazineIndex = random.Range(0, magazineArray.Length);
        magazineBehaviour = UtilitiesWeapons.SelectAndSetActive(magazineArray, magazineIndex);
    }

    /// <inheritdoc />
    public override ScopeBehaviour? GetEquippedScope() => scopeBehaviour;

    /// <inheritdoc />
    public override ScopeBehaviour? GetEquippedScopeDefault() => scopeDefaultBehaviour;

    /// <inheritdoc />
    public override MagazineBehaviour? GetEquippedMagazine() => magazineBehaviour;

    /// <inheritdoc />
    public override MuzzleBehaviour? GetEquippedMuzzle() => muzzleBehaviour;

    /// <inheritdoc />
    public override LaserBehaviour? GetEquippedLaser() => laserBehaviour;

    /// <inheritdoc />
    public override GripBehaviour? GetEquippedGrip() => gripBehaviour;
}
