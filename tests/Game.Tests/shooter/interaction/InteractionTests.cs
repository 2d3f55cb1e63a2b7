/*
 * Exercises the probe that picks what the player can use, and the prompt that displays it. The
 * constructor gives the fixture's character an eye and an Interactor that probes from it; tests
 * put boxes around the eye, step frames so that the probe runs, and then read its target and hit.
 * Prompt builds the display side, an animator flag and a label that TextInteraction updates from
 * the current target. Frames must pass between a change to the world and the check, since the
 * target is refreshed as frames run.
 */
using System.Numerics;
using Anvil;
using Gunwright.Tests.Hud;
using Solvane.Gunwright;
using Solvane.Gunwright.Interface;

namespace Gunwright.Tests.Interaction;

public class InteractionTests : HudFixture
{
    private const string Actions = """
    { "name": "Test", "maps": [ { "name": "Player", "actions": [ { "name": "Interact", "type": "Button" } ],
      "bindings": [ { "path": "<Keyboard>/f", "action": "Interact" } ] } ] }
    """;

    /// <summary>Writes down who used it.</summary>
    private sealed class Switch : Interactable
    {
        /// <summary>
        /// Gains one entry per call, so a repeated use shows up as a duplicate name.
        /// </summary>
        public readonly List<string> Users = new();
        public override void Interact(SceneObject actor) => Users.Add(actor.Name);
    }

    /// <summary>
    /// Sits on the character, not on the eye, so the actor handed to Interact is the player's
    /// object.
    /// </summary>
    private readonly Interactor _interactor;
    private readonly SceneObject _eye;

    public InteractionTests()
    {
        // The eye on the player, looking along +z; the probe's layer mask leaves out the player's own layer.
        _eye = new SceneObject("Eye", Character.Transform);
        _eye.Transform.Position = new Vector3(0f, 1.6f, 0f);
        _interactor = Character.SceneObject.AddComponent<Interactor>(i => { i.interactor = _eye; i.mask = new LayerMask(~(1 << 9)); i.radius = 0.2f; i.maxDistance = 3f; });
    }

    /// <summary>
    /// Builds a 1 m cube centred on the point. With T as BoxCollider the object gets a second
    /// collider and no Interactable, which makes it a plain obstacle.
    /// </summary>
    private static T Box<T>(string name, Vector3 at) where T : Component, new()
    {
        var so = new SceneObject(name);
        so.Transform.Position = at;
        so.AddComponent<BoxCollider>(b => b.Size = Vector3.One);
        return so.AddComponent<T>();
    }

    /// <summary>
    /// TextInteraction shares its object with the animator, while the label is a child. The
    /// parameter name has to stay the same as the one the tests read with GetBool.
    /// </summary>
    private (Animator Animator, Text Text) Prompt()
    {
        var controller = new AnimatorController();
        controller.AddParameter("Visible", AnimatorParameterType.Bool);
        controller.AddLayer("Base").AddState("Idle", new AnimationClip { Name = "Idle", Length = 1f });
        var so = new SceneObject("Prompt");
        var animator = so.AddComponent<Animator>(a => a.Controller = controller);
        var text = new SceneObject("Label", so.Transform).AddComponent<Text>();
        so.AddComponent<TextInteraction>(t => t.textToModify = text);
        return (animator, text);
    }

    /// <summary>
    /// The door's near face is at z = 1.5, inside the 3 m reach. The Chinese characters have no
    /// case, so they must come through upper-casing unchanged.
    /// </summary>
    [Fact]
    public void Probe_FindsTheInteractableInFront_PromptShowsItsTextInUpperCase()
    {
        var door = Box<Switch>("Door", new Vector3(0f, 1.6f, 2f));
        door.interactionText = "Open door 开门";
        var (animator, text) = Prompt();
        Frames(2);
        Assert.Same(door, _interactor.GetInteractable());
        Assert.Equal("Door", _interactor.GetHitResult().SceneObject.Name);
        Assert.True(animator.GetBool("Visible"));
        Assert.Equal("OPEN DOOR 开门", text.Value);
    }

    [Fact]
    public void Probe_HitsAColliderWithoutInteractable_ClearsTheTarget_PromptHides()
    {
        Box<Switch>("Door", new Vector3(0f, 1.6f, 2f));
        Box<BoxCollider>("Wall", new Vector3(2f, 1.6f, 0f));
        var (animator, _) = Prompt();
        Frames(2);
        Assert.True(animator.GetBool("Visible"));
        // A yaw of 90 degrees turns the view from +z to +x, away from the door and onto the wall.
        _eye.Transform.EulerAngles = new Vector3(0f, 90f, 0f);
        Frames(1);
        Assert.Null(_interactor.GetInteractable());
        Assert.Equal("Wall", _interactor.GetHitResult().SceneObject.Name);
        Assert.False(animator.GetBool("Visible"));
    }

    /// <summary>
    /// At z = 6 the near face is 5.5 m away, beyond the 3 m reach even with the 0.2 m radius added.
    /// </summary>
    [Fact]
    public void Probe_NothingInReach_ClearsTheTarget()
    {
        var door = Box<Switch>("Door", new Vector3(0f, 1.6f, 2f));
        Frames(1);
        Assert.Same(door, _interactor.GetInteractable());
        door.Transform.Position = new Vector3(0f, 1.6f, 6f);
        Frames(2);
        Assert.Null(_interactor.GetInteractable());
    }

    [Fact]
    public void TryInteract_OnThePerformedPhase_UsesTheTargetOnce()
    {
        var door = Box<Switch>("Door", new Vector3(0f, 1.6f, 2f));
        var asset = InputActionAsset.FromJson(Actions);
        var action = asset.FindAction("Interact", throwIfNotFound: true)!;
        // The handler is hooked to all three phases, so it has to filter by phase itself; without
        // that, one press and release would record more than one use.
        action.Started += _interactor.TryInteract;
        action.Performed += _interactor.TryInteract;
        action.Canceled += _interactor.TryInteract;
        asset.Enable();
        // The probe needs a frame to find the door before the key goes down.
        Frames(1);
        Rt.Input.SetKey(Key.F, true);
        Frames(1);
        Rt.Input.SetKey(Key.F, false);
        Frames(1);
        Assert.Equal(new[] { "Player" }, door.Users);
    }

    [Fact]
    public void Interactor_ProbeObjectGone_DropsItsTarget()
    {
        var door = Box<Switch>("Door", new Vector3(0f, 1.6f, 2f));
        Frames(1);
        Assert.Same(door, _interactor.GetInteractable());
        // Two cases follow: a reference to a destroyed object, then a plain null. Both must yield
        // no target and log no error.
        EngineObject.DestroyImmediate(_eye);
        Frames(1);
        Assert.Null(_interactor.GetInteractable());
        _interactor.interactor = null;
        Frames(1);
        Assert.Null(_interactor.GetInteractable());
        Assert.Empty(Errors);
    }

    [Fact]
    public void Prompt_WithoutText_StillDrivesTheBool_WithoutInteractor_ChangesNothing()
    {
        Box<Switch>("Door", new Vector3(0f, 1.6f, 2f));
        var (animator, text) = Prompt();
        // The label's parent is the prompt object that carries TextInteraction.
        text.Transform.Parent!.SceneObject.GetComponent<TextInteraction>()!.textToModify = null;
        Frames(2);
        Assert.True(animator.GetBool("Visible"));
        Assert.Equal("", text.Value);
        EngineObject.DestroyImmediate(_interactor);
        // The door is still in front, so a prompt working from a remembered target would set the
        // flag back to true.
        animator.SetBool("Visible", false);
        Frames(1);
        Assert.False(animator.GetBool("Visible"));
    }
}
