using Anvil;

namespace Solvane.Gunwright;

public sealed partial class Weapon
{
    /// <summary>Factor on the character's movement speed while this weapon is held.</summary>
    public float multiplierMovementSpeed = 1.0f;

    /// <summary>Holding fire keeps firing.</summary>
    public bool automatic;

    /// <summary>A bolt animation follows every shot that leaves ammunition.</summary>
    public bool boltAction;

    /// <summary>Projectiles per shot.</summary>
    public int shotCount = 1;

    /// <summary>Spread of each projectile's direction, roughly degrees.</summary>
    public float spread = 0.25f;

    /// <summary>Projectile speed, units per second.</summary>
    public float projectileImpulse = 400.0f;

    /// <summary>Rate of fire, shots per minute.</summary>
    public int roundsPerMinutes = 200;

    /// <summary>Reloads one cartridge at a time (open, insert, close).</summary>
    public bool cycledReload;

    /// <summary>A reload may start with a full magazine.</summary>
    public bool canReloadWhenFull = true;

    /// <summary>Reload by itself after the last shot.</summary>
    public bool automaticReloadOnEmpty;

    /// <summary>Seconds after the last shot before that reload.</summary>
    public float automaticReloadOnEmptyDelay = 0.25f;

    /// <summary>Ejection port: position and rotation of new casings.</summary>
    public Transform? socketEjection;

    /// <summary>A reload may start while aiming.</summary>
    public bool canReloadAimed = true;

    /// <summary>The ejected casing.</summary>
    public SceneObject? prefabCasing;

    /// <summary>The projectile; must carry a physics body.</summary>
    public SceneObject? prefabProjectile;

    /// <summary>The arms' animation set for this weapon.</summary>
    public AnimatorController? controller;

    /// <summary>Interface picture.</summary>
    public Sprite? spriteBody;

    public AudioClip? audioClipHolster;
    public AudioClip? audioClipUnholster;
    public AudioClip? audioClipReload;
    public AudioClip? audioClipReloadEmpty;
    public AudioClip? audioClipReloadOpen;
    public AudioClip? audioClipReloadInsert;
    public AudioClip? audioClipReloadClose;
    public AudioClip? audioClipFireEmpty;
    public AudioClip? audioClipBoltAction;

    /// <inheritdoc />
    public override Sprite? GetSpriteBody() => spriteBody;

    /// <inheritdoc />
    public override float GetMultiplierMovementSpeed() => multiplierMovementSpeed;

    /// <inheritdoc />
    public override AudioClip? GetAudioClipHolster() => audioClipHolster;

    /// <inheritdoc />
    public override AudioClip? GetAudioClipUnholster() => audioClipUnholster;

    /// <inheritdoc />
    public override AudioClip? GetAudioClipReload() => audioClipReload;

    /// <inheritdoc />
    public override AudioClip? GetAudioClipReloadEmpty() => audioClipReloadEmpty;

    /// <inheritdoc />
    public override AudioClip? GetAudioClipReloadOpen() => audioClipReloadOpen;

    /// <inheritdoc />
    public override AudioClip? GetAudioClipReloadInsert() => audioClipReloadInsert;

    /// <inheritdoc />
    public override AudioClip? GetAudioClipReloadClose() => audioClipReloadClose;

    /// <inheritdoc />
    public override AudioClip? GetAudioClipFireEmpty() => audioClipFireEmpty;

    /// <inheritdoc />
    public override AudioClip? GetAudioClipBoltAction() => audioClipBoltAction;

    /// <inheritdoc />
    public override bool HasCycledReload() => cycledReload;

    /// <inheritdoc />
    public override bool CanReloadAimed() => canReloadAimed;

    /// <inheritdoc />
    public override bool IsAutomatic() => automatic;

    /// <inheritdoc />
    public override bool IsBoltAction() => boltAction;

    /// <inheritdoc />
    public override bool GetAutomaticallyReloadOnEmpty() => automaticReloadOnEmpty;

    /// <inheritdoc />
    public override float GetAutomaticallyReloadOnEmptyDelay() => automaticReloadOnEmptyDelay;

    /// <inheritdoc />
    public override bool CanReloadWhenFull() => canReloadWhenFull;

    /// <inheritdoc />
    public override AnimatorController? GetAnimatorController() => controller;
}
