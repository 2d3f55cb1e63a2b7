using System.Numerics;
using Anvil;

/// <summary>Lets a <see cref="MoveCoreComp"/> drive the physics character controller on its object.</summary>
public sealed class CharacterControllerMotor(CharacterController controller) : ICharacterMotor
{
    public float Height => controller.Height;

    public void Move(Vector3 motion) => controller.Move(motion);

    public bool CheckSphere(Vector3 centre, float radius, LayerMask layers) => Physics.CheckSphere(centre, radius, layers);
}
