using Anvil;

namespace Solvane.Gunwright;

/// <summary>Probes with a sphere in front of the player each frame for an <see cref="Interactable"/>, and uses it on the interact action.</summary>
public class Interactor : InteractorBehaviour
{
    /// <summary>Where the probe starts and the way it goes (the camera suits).</summary>
    public SceneObject? interactor;
    public LayerMask mask = LayerMask.Everything;
    public float radius = 1f;
    public float maxDistance = 5f;

    [NonSerialized] protected RaycastHit hitResult;
    [NonSerialized] protected Interactable? interactable;

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        // Without its probe object there is nothing in front to find.
        if (interactor is null || !IsAlive(interactor))
        {
            hitResult = default;
            interactable = null;
            return;
        }
        var from = interactor.Transform;
        if (Physics.SphereCast(from.Position, radius, from.Forward, out hitResult, maxDistance, mask.Value))
            interactable = hitResult.SceneObject.GetComponent<Interactable>();
        else
            interactable = null;
    }

    /// <summary>The interact action's handler: uses the target on the performed phase.</summary>
    public void TryInteract(InputActionContext context)
    {
        if (!context.Performed) return;
        if (CanInteract() && IsAlive(interactable)) interactable.Interact(SceneObject);
    }

    public override bool CanInteract() => true;

    public override RaycastHit GetHitResult() => hitResult;

    public override Interactable? GetInteractable() => IsAlive(interactable) ? interactable : null;
}
