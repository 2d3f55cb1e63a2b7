using System.Numerics;
using Anvil;

namespace Solvane.Gunwright;

/// <summary>Turns its object to look at the main camera every frame (a billboard).</summary>
public sealed class FaceCamera : Component
{
    /// <summary>The main camera's transform, found when it starts.</summary>
    public Transform? cameraTransform;

    /// <inheritdoc />
    protected override void OnStart()
    {
        var main = Camera.Main;
        if (main is not null) cameraTransform = main.Transform;
    }

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        if (IsAlive(cameraTransform)) Transform.LookAt(cameraTransform.Position, Vector3.UnitY);
    }
}
