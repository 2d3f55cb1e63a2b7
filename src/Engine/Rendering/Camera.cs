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

    /// <summary>The first enabled camera tagged "MainCamera".</summary>
    public static Camera? Main
    {
        get
        {
            foreach (var c in SceneObject.FindAllOfType<Camera>())
                if (c.IsActiveAndEnabled && c.CompareTag("MainCamera")) return c;
            return null;
        }
    }
}
