using System.Numerics;
using Anvil;

namespace Solvane.Gunwright;

/// <summary>Raises the camera's carrier to the eyes, 0.9 of the controller's height, easing when the player crouches or stands.</summary>
public sealed class CameraHeight : Component
{
    /// <summary>The player's capsule.</summary>
    public CharacterController? characterController;

    /// <summary>Easing rate, per second.</summary>
    public float interpolationSpeed = 12f;

    /// <summary>Current eye height above the feet, units.</summary>
    public float height = 1.8f;

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        if (!IsAlive(characterController))
        {
            Log.ReferenceError(this, SceneObject);
            return;
        }
        height = Mathx.Lerp(height, characterController.Height * 0.9f, Time.DeltaTime * interpolationSpeed);
        Transform.LocalPosition = new Vector3(0f, height, 0f);
    }
}
