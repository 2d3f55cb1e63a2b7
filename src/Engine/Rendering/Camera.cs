using System.Numerics;

namespace Anvil;

/// <summary>A view into the world: field of view, clip planes, culling layers and draw depth.</summary>
/// <remarks>The desktop backend renders enabled cameras in depth order; headless runs keep only the data.</remarks>
public class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView = 60f;

    /// <summary>Near clip distance.</summary>
    public float NearClip = 0.1f;

    /// <summary>Far clip distance.</summary>
    public float FarClip = 1000f;

    /// <summary>Layers this camera draws.</summary>
    public LayerMask CullingMask = LayerMask.Everything;

    /// <summary>Cameras draw in ascending depth; a later camera draws over an earlier one.</summary>
    public float Depth;

    /// <summary>Whether the camera clears depth only (drawing over earlier cameras) rather than everything.</summary>
    public bool ClearDepthOnly;

    private static readonly List<Camera> Live = new();

    static Camera() => StaticState.Register(static () => Live.Clear());

    /// <summary>Enabled cameras on active objects, in the order they were enabled.</summary>
    public static IReadOnlyList<Camera> All => Live;

    /// <summary>Width over height of the screen the camera draws to.</summary>
    public static float Aspect => Screen.Width / (float)Screen.Height;

    /// <summary>
    /// Screen point of a world point: x, y in pixels from the bottom-left corner, z the distance in front of the
    /// camera (negative behind it).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = Transform.InverseTransformDirection(world - Transform.Position);
        var tan = MathF.Tan(FieldOfView * 0.5f * Mathx.Deg2Rad);
        var z = MathF.Abs(v.Z) < 1e-6f ? 1e-6f : v.Z;
        var ndcX = v.X / (z * tan * Aspect);
        var ndcY = v.Y / (z * tan);
        return new Vector3((ndcX + 1f) * 0.5f * Screen.Width, (ndcY + 1f) * 0.5f * Screen.Height, v.Z);
    }

    /// <summary>Ray from the camera through a screen point (pixels from the bottom-left).</summary>
    public (Vector3 Origin, Vector3 Direction) ScreenPointToRay(Vector2 screen)
    {
        var tan = MathF.Tan(FieldOfView * 0.5f * Mathx.Deg2Rad);
        var x = (screen.X / Screen.Width * 2f - 1f) * tan * Aspect;
        var y = (screen.Y / Screen.Height * 2f - 1f) * tan;
        return (Transform.Position, Vector3.Normalize(Transform.TransformDirection(new Vector3(x, y, 1f))));
    }

    /// <inheritdoc />
    protected override void OnEnable() => Live.Add(this);

    /// <inheritdoc />
    protected override void OnDisable() => Live.Remove(this);

    /// <summary>The first enabled camera tagged "MainCamera".</summary>
    public static Camera? Main
    {
        get
        {
            foreach (var c in Live)
                if (c.CompareTag("MainCamera")) return c;
            return null;
        }
    }
}
