using System.Numerics;
using Anvil;

namespace Voxelry;

/// <summary>Glides the camera to one of its positions; buttons step the index.</summary>
public class CameraController : Component
{
    public Vector3[] camPositions = [];
    public float lerpSpeed = 4f;
    public int index;

    /// <summary>The last position the index can reach.</summary>
    public const int MaxIndex = 5;

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        if ((uint)index >= (uint)camPositions.Length) return;
        var t = Mathx.Clamp01(lerpSpeed * Time.DeltaTime);
        Transform.Position = Vector3.Lerp(Transform.Position, camPositions[index], t);
    }

    public void IncreaseIndex() => index = Math.Min(index + 1, MaxIndex);

    public void DecreaseIndex() => index = Math.Max(index - 1, 0);
}

/// <summary>Turns a weapon model about its own up axis, leftwards seen from above.</summary>
public class GunRotationDemo : Component
{
    /// <summary>Degrees per second.</summary>
    public float rotateSpeed = 50f;

    /// <inheritdoc />
    protected override void OnUpdate() => Transform.Rotate(Transform.Up * (-rotateSpeed * Time.DeltaTime), self: true);
}
