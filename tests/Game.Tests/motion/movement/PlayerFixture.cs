using System.Numerics;
using Anvil;
using Solvane.Gunwright;

namespace Gunwright.Tests.PlayerMovement;

/// <summary>A headless runtime with the shooter's services and a player capsule (feet at its origin) in a small physics world.</summary>
public abstract class PlayerFixture : GameFixture
{
    protected const float Dt = 1f / 60f;
    protected const int WorldLayer = 11;
    protected const int PlayerLayer = 9;

    protected PlayerFixture()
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
    protected void Level(Action geometry, Vector3 feet, Action<Movement>? tune = null, Action<SceneObject>? more = null)
    {
        LoadScene("movement", () =>
        {
            geometry();
            Player = new SceneObject("Player") { Layer = PlayerLayer };
            Player.Transform.Position = feet;
            Capsule = Player.AddComponent<CharacterController>(c =>
            {
                c.Height = 1.8f;
                c.Radius = 0.4f;
                c.Center = new Vector3(0f, 0.9f, 0f);
            });
            Weapon = new SceneObject("Weapon", Player.Transform).AddComponent<FakeWeapon>();
            Inventory = Player.AddComponent<FakeInventory>(i => i.equipped = Weapon);
            Character = Player.AddComponent<FakeCharacter>(c => c.inventory = Inventory);
            Mover = Player.AddComponent<Movement>(m =>
            {
                m.crouchOverlapsMask = World;
                tune?.Invoke(m);
            });
            more?.Invoke(Player);
        });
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
