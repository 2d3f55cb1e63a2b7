using System.Numerics;
using Anvil;

/// <summary>The capsule a <see cref="MoveCoreComp"/> moves and the ground test it asks for.</summary>
/// <remarks>The physics character controller implements this; tests use a plain stand-in.</remarks>
public interface ICharacterMotor
{
    /// <summary>Height of the capsule.</summary>
    float Height { get; }

    /// <summary>Moves the capsule by a world displacement, sliding along what it hits.</summary>
    void Move(Vector3 motion);

    /// <summary>Whether a sphere at a world centre touches a collider on the given layers.</summary>
    bool CheckSphere(Vector3 centre, float radius, LayerMask layers);
}
