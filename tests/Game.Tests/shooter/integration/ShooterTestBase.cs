using System.Numerics;
using Anvil;
using Solvane.Gunwright;

namespace Gunwright.Tests.Integration;

/// <summary>
/// The real character, inventory and the five content weapons together, with the integration arms, input through the
/// real action asset and the shooter's services.
/// </summary>
public abstract class ShooterTestBase : InputFixture
{
    /// <summary>A frame of 1/64 s, exact in binary.</summary>
    protected const float Dt = 1f / 64f;

    protected ShooterTestBase() : base(Dt, randomSeed: 77) => Bootstraper.Initialize();

    protected Character Player { get; private set; } = null!;
    protected Inventory Inventory { get; private set; } = null!;
    protected Weapon[] Weapons { get; private set; } = [];
    protected Animator Arms { get; private set; } = null!;
    protected Camera World { get; private set; } = null!;

    protected Weapon Equipped => (Weapon)Inventory.GetEquipped()!;

    /// <summary>Builds the player in a fresh scene, looking along <paramref name="look"/> (degrees), and lets the clock pass a fire interval.</summary>
    protected void Build(int equippedAtStart = 0, Vector3 look = default) => LoadScene("Shooter", () =>
    {
        var player = new SceneObject("Player");
        player.Transform.Position = new Vector3(3f, 0f, -2f);
        var head = new SceneObject("World Camera", player.Transform);
        head.Transform.LocalPosition = new Vector3(0f, 1.6f, 0f);
        head.Transform.LocalEulerAngles = look;
        World = head.AddComponent<Camera>();
        var depth = new SceneObject("Weapon Camera", head.Transform).AddComponent<Camera>();
        var arms = new SceneObject("Arms", depth.Transform);
        Arms = arms.AddComponent<Animator>();
        arms.AddComponent<CharacterAnimationEventHandler>();
        var root = new SceneObject("Inventory", depth.Transform);
        // Where a hand holds a weapon at the hip, in front of the weapon camera.
        root.Transform.LocalPosition = new Vector3(0.2f, -0.19f, 0.5f);
        Weapons = PlayerWeapons.Build(root.Transform, IntegrationArms.Controller);
        Inventory = root.AddComponent<Inventory>();
        player.AddComponent<FakeMovement>();
        Player = player.AddComponent<Character>(c =>
        {
            c.weaponIndexEquippedAtStart = equippedAtStart;
            c.inventory = Inventory;
            c.characterAnimator = Arms;
            c.cameraWorld = World;
            c.cameraDepth = depth;
            c.knife = PlayerWeapons.Knife(arms.Transform);
            c.grenadePrefab = PlayerWeapons.GrenadeTemplate();
        });
        CharacterInput.AddPlayerInput(Player);
    });

    /// <summary>Switches to the weapon at <paramref name="index"/> through the character and waits for the unholster.</summary>
    protected void SwitchTo(int index)
    {
        Player.EquipStarter(index);
        StepSeconds(IntegrationArms.HolsterLength * 2);
    }

    protected bool Plays(string layer, string state) => Arms.GetCurrentAnimatorStateInfo(Arms.GetLayerIndex(layer)).IsName(state);

    protected static bool WeaponPlays(Weapon weapon, string state) => weapon.GetAnimator()!.GetCurrentAnimatorStateInfo(0).IsName(state);

    /// <summary>Live bullets: copies of the content bullet with a body.</summary>
    protected static Rigidbody[] Bullets() => Named<Rigidbody>("Bullet");

    /// <summary>Live casings.</summary>
    protected static Rigidbody[] Casings() => Named<Rigidbody>("Casing");

    /// <summary>Names of the one-shot sound objects that are sounding now.</summary>
    protected static List<string> Sounding()
        => SceneObject.FindAllOfType<AudioSource>()
            .Where(s => s.SceneObject.Name.StartsWith("Audio Source -> ", StringComparison.Ordinal) && s.IsPlaying)
            .Select(s => s.SceneObject.Name["Audio Source -> ".Length..]).ToList();

    private static T[] Named<T>(string prefix) where T : Component
        => SceneObject.FindAllOfType<T>().Where(b => b.SceneObject.ActiveInHierarchy && b.SceneObject.Name.StartsWith(prefix, StringComparison.Ordinal)).ToArray();
}
