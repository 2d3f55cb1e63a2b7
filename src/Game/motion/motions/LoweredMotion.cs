using System.Numerics;
using Anvil;

namespace Solvane.Gunwright;

/// <summary>Eases the item into the weapon's lowered pose while the weapon is lowered, and back to zero when raised.</summary>
public sealed class LoweredMotion : Motion
{
    /// <summary>Tells whether the weapon is lowered (the movement's lowered-weapon input).</summary>
    public ILowerWeapon? lowerWeapon;

    /// <summary>The character (checked as a reference).</summary>
    public CharacterBehaviour? characterBehaviour;

    /// <summary>Gives the equipped weapon.</summary>
    public InventoryBehaviour? inventoryBehaviour;

    [NonSerialized] private LowerData? lowerData;
    [NonSerialized] private readonly Spring loweredSpringLocation = new();
    [NonSerialized] private readonly Spring loweredSpringRotation = new();

    /// <inheritdoc />
    public override void Tick()
    {
        if (!IsLive(lowerWeapon) || !IsAlive(characterBehaviour) || !IsAlive(inventoryBehaviour))
        {
            Log.ReferenceError(this, SceneObject);
            return;
        }
        var itemData = MotionSources.ItemData(inventoryBehaviour);
        if (itemData is null) return;
        lowerData = itemData.GetLowerData();
        if (lowerData is null)
        {
            // A weapon with animation data but no lowered pose is an authoring fault, unlike a weapon without data.
            Log.ReferenceError(this, SceneObject);
            return;
        }
        var lowered = lowerWeapon.IsLowered();
        loweredSpringLocation.UpdateEndValue(lowered ? lowerData.locationOffset : Vector3.Zero);
        loweredSpringRotation.UpdateEndValue(lowered ? lowerData.rotationOffset : Vector3.Zero);
    }

    // The lowered-weapon input is a component; a destroyed one counts as missing.
    private static bool IsLive([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] ILowerWeapon? lower)
        => lower is not null && (lower is not EngineObject e || IsAlive(e));

    /// <inheritdoc />
    public override Vector3 GetLocation()
        => lowerData is { } d ? loweredSpringLocation.Evaluate(d.interpolation) : Vector3.Zero;

    /// <inheritdoc />
    public override Vector3 GetEulerAngles()
        => lowerData is { } d ? loweredSpringRotation.Evaluate(d.interpolation) : Vector3.Zero;
}
