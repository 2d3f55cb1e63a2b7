using System.Numerics;
using Anvil;

namespace Solvane.Gunwright.Legacy;

/// <summary>A bullet hole or a splash of blood: plays one of its sounds and goes after a while.</summary>
public class ImpactScript : Component
{
    public float despawnTimer = 10f;
    public AudioClip[] impactSounds = [];
    public AudioSource? audioSource;

    [NonSerialized] private float removeAt;
    [NonSerialized] private Transform? stuckTo;
    [NonSerialized] private Vector3 stuckPosition;
    [NonSerialized] private Quaternion stuckRotation;

    /// <summary>Keeps the effect where it landed on <paramref name="target"/> while that moves, and takes it away when that goes.</summary>
    public void StickTo(Transform target)
    {
        stuckTo = target;
        stuckPosition = target.InverseTransformPoint(Transform.Position);
        stuckRotation = Quaternion.Inverse(target.Rotation) * Transform.Rotation;
    }

    // On every appearance, since impacts are pooled.
    /// <inheritdoc />
    protected override void OnEnable()
    {
        removeAt = Time.Now + despawnTimer;
        Blast.Play(audioSource, Blast.Pick(impactSounds));
    }

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        if (Time.Now >= removeAt - 1e-6f) PooledCopy.Release(SceneObject);
    }

    // After the frame's moves, so a walking enemy's blood keeps to the wound.
    /// <inheritdoc />
    protected override void OnLateUpdate()
    {
        if (stuckTo is null) return;
        if (!IsAlive(stuckTo) || !stuckTo.SceneObject.ActiveInHierarchy)
        {
            PooledCopy.Release(SceneObject);
            return;
        }
        Transform.SetPositionAndRotation(stuckTo.TransformPoint(stuckPosition), stuckTo.Rotation * stuckRotation);
    }

    /// <inheritdoc />
    protected override void OnDisable() => stuckTo = null;
}
