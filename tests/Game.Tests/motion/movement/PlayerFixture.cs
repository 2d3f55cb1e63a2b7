using System.Numerics;
using Anvil;
using Solvane.Gunwright;

namespace Gunwright.Tests.PlayerMovement;

/// <summary>A headless runtime with the shooter's services and a player capsule (feet at its origin) in a small physics world.</summary>
public abstract class PlayerFixture : InputFixture
{
    protected const float Dt = 1f / 60f;
    protected const int WorldLayer = 11;
    protected const int PlayerLayer = 9;

    protected PlayerFixture() : base(Dt)
    {
        ServiceLocator.Initialize();
        ServiceLocator.Current!.Register<IGameModeService>(new GameModeService());
    }

    /// <summary>Solid geometry only; the player's own layer is never in it, or the player would block itself.</summary>
    protected static LayerMask World => new(1 << WorldLayer);

    protected SceneObject Player { get; private set; } = null!;

    protected CharacterController Capsule { get; private set; } = null!;

    protected FakeCharacter Character { get; private set; } = null!;

    protected FakeInventory Inventory { get; private set; } = null!;

    protected FakeWeapon Weapon { get; private set; } = null!;

    protected Movement Mover { get; private set; } = null!;

    /// <summary>What the level's builder made, for a level built with it.</summary>
    protected PlayerMovementRig.Parts Rig { get; private set; } = null!;

    /// <summary>The arms' animator of a level built with the rig.</summary>
    protected Animator Arms { get; private set; } = null!;

    protected static SceneObject Box(string name, Vector3 centre, Vector3 size, float pitch = 0f)
    {
        var box = new SceneObject(name) { Layer = WorldLayer };
        box.Transform.Position = centre;
        box.Transform.Rotation = Quat.Euler(pitch, 0f, 0f);
        box.AddComponent<BoxCollider>(b => b.Size = size);
        return box;
    }

    /// <summary>A floor whose top is at y = 0.</summary>
    protected static void Floor() => Box("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(100f, 1f, 100f));

    /// <summary>Loads <paramref name="geometry"/> and a 1.8 tall player with its feet at <paramref name="feet"/>.</summary>
    /// <param name="rig">Build the player with the level's builder (tuned mover, camera, inputs) instead of a bare mover.</param>
    protected void Level(Action geometry, Vector3 feet, Action<Movement>? tune = null, Action<SceneObject>? more = null, bool rig = false)
    {
        LoadScene("movement", () =>
        {
            geometry();
            Player = new SceneObject("Player") { Layer = PlayerLayer };
            Player.Transform.Position = feet;
            Weapon = new SceneObject("Weapon", Player.Transform).AddComponent<FakeWeapon>();
            Inventory = Player.AddComponent<FakeInventory>(i => i.Equipped = Weapon);
            Character = Player.AddComponent<FakeCharacter>(c => c.Inventory = Inventory);
            if (rig)
            {
                Arms = ArmsAnimator(Player);
                Rig = PlayerMovementRig.Build(Player, Character, Inventory, Arms, World);
                Capsule = Rig.Controller;
                Mover = Rig.Movement;
                tune?.Invoke(Mover);
            }
            else
            {
                Capsule = Player.AddComponent<CharacterController>(c =>
                {
                    c.Height = 1.8f;
                    c.Radius = 0.4f;
                    c.Center = new Vector3(0f, 0.9f, 0f);
                });
                Mover = Player.AddComponent<Movement>(m =>
                {
                    m.crouchOverlapsMask = World;
                    tune?.Invoke(m);
                });
            }
            more?.Invoke(Player);
        });
    }

    /// <summary>The player's action asset on <paramref name="player"/>, wired to the rig's inputs as the level wires them.</summary>
    protected void AddPlayerInput(SceneObject player) => player.AddComponent<PlayerInput>(p =>
    {
        p.Actions = Rt.Content.Load<InputActionAsset>("Input/PlayerActions");
        p.Handlers = [.. PlayerMovementRig.InputHandlers(Rig)];
    });

    /// <summary>An animator with the parameters the inputs read and write.</summary>
    protected static Animator ArmsAnimator(SceneObject player)
    {
        var controller = new AnimatorController()
            .AddParameter("Aim", AnimatorParameterType.Bool)
            .AddParameter("Running", AnimatorParameterType.Bool)
            .AddParameter("Lowered", AnimatorParameterType.Bool)
            .AddParameter("Leaning", AnimatorParameterType.Bool)
            .AddParameter("Leaning Input", AnimatorParameterType.Float);
        return new SceneObject("Arms", player.Transform).AddComponent<Animator>(a => a.Controller = controller);
    }

    /// <summary>Jumps of a real game: one unit high, rising against 20 and falling at 30 units per second squared.</summary>
    protected static void GameJump(Movement m)
    {
        m.jumpForce = 1f;
        m.jumpGravity = 20f;
        m.gravity = 30f;
    }

    protected void Frame() => Frames(1, Dt);

    /// <summary>Steps until the player stands on something (at most two seconds).</summary>
    protected void Settle()
    {
        for (var i = 0; i < 120 && !(Mover.IsGrounded() && Mover.WasGrounded()); i++) Frame();
        Assert.True(Mover.IsGrounded(), "the player never landed");
    }

    protected float Feet => Player.Transform.Position.Y;
}
