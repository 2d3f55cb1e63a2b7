using System.Numerics;
using Anvil;

namespace Solvane.Gunwright;

/// <summary>Turns the character with the look input's x (yaw) and its camera with y (pitch, clamped), after all frame ticks.</summary>
public sealed class CameraLook : Component
{
    /// <summary>Scale of the look input, x (yaw) and y (pitch).</summary>
    public Vector2 sensitivity = new(1f, 1f);

    /// <summary>Lowest and highest pitch, degrees (negative looks up).</summary>
    public Vector2 yClamp = new(-60f, 60f);

    /// <summary>Ease towards the accumulated targets instead of turning at once.</summary>
    public bool smooth;

    /// <summary>Easing rate with <see cref="smooth"/>, per second.</summary>
    public float interpolationSpeed = 25f;

    /// <summary>The character turned by the yaw, from the game-mode service.</summary>
    public CharacterBehaviour? playerCharacter;

    /// <summary>Accumulated target of the character's rotation.</summary>
    public Quaternion rotationCharacter = Quaternion.Identity;

    /// <summary>Accumulated target of the camera's local rotation (pitch only, not normalised).</summary>
    public Quaternion rotationCamera = Quaternion.Identity;

    /// <inheritdoc />
    protected override void OnStart()
    {
        playerCharacter = PlayerLookup.Character();
        if (IsAlive(playerCharacter)) rotationCharacter = playerCharacter.Transform.LocalRotation;
        rotationCamera = Transform.LocalRotation;
    }

    /// <inheritdoc />
    protected override void OnLateUpdate()
    {
        if (!IsAlive(playerCharacter))
        {
            Log.ReferenceError(this, SceneObject);
            return;
        }
        var look = playerCharacter.IsCursorLocked() ? playerCharacter.GetInputLook() * sensitivity : Vector2.Zero;
        var yaw = Quat.AngleAxis(look.X, Vector3.UnitY);
        var pitch = Quat.AngleAxis(-look.Y, Vector3.UnitX);
        rotationCamera = Clamp(rotationCamera * pitch, yClamp);
        rotationCharacter = Quaternion.Normalize(rotationCharacter * yaw);

        var character = playerCharacter.Transform;
        Quaternion characterRotation, cameraRotation;
        if (smooth)
        {
            var t = Time.DeltaTime * interpolationSpeed;
            cameraRotation = Clamp(Quat.Slerp(Transform.LocalRotation, Quaternion.Normalize(rotationCamera), t), yClamp);
            characterRotation = Quat.Slerp(character.Rotation, rotationCharacter, t);
        }
        else
        {
            cameraRotation = Clamp(Transform.LocalRotation * pitch, yClamp);
            characterRotation = character.Rotation * yaw;
        }
        // The character first: the camera is usually its child.
        character.Rotation = characterRotation;
        Transform.LocalRotation = cameraRotation;
    }

    /// <summary>Limits the pitch (rotation about x) of <paramref name="q"/> to [<paramref name="limits"/>.X, .Y] degrees.</summary>
    /// <remarks>The result has w = 1 and is not normalised; y and z are kept as they were relative to w.</remarks>
    public static Quaternion Clamp(Quaternion q, Vector2 limits)
    {
        q.X /= q.W;
        q.Y /= q.W;
        q.Z /= q.W;
        q.W = 1f;
        var angle = Math.Clamp(2f * Mathx.Rad2Deg * MathF.Atan(q.X), limits.X, limits.Y);
        q.X = MathF.Tan(angle * (MathF.PI / 360f));
        return q;
    }
}
