using System.Numerics;
using Anvil;
using Solvane.Gunwright;

namespace Gunwright.Tests;

/// <summary>A scene with a fake player character and its camera, and builders for bare test weapons.</summary>
public abstract class WeaponFixture : GameFixture
{
    protected WeaponFixture() : base(randomSeed: 1234) => Bootstraper.Initialize();

    protected Camera PlayerCamera { get; private set; } = null!;

    /// <summary>A dynamic, gravity-free bullet with a small sphere collider.</summary>
    protected static SceneObject BulletTemplate()
    {
        var bullet = SceneObject.CreateTemplate("TestBullet");
        bullet.AddComponent<SphereCollider>(c => c.Radius = 0.02f);
        bullet.AddComponent<Rigidbody>(b => { b.UseGravity = false; b.CollisionDetectionMode = CollisionDetectionMode.Continuous; });
        return bullet;
    }

    /// <summary>The weapon model's animator: the states and parameters the weapon plays.</summary>
    protected static AnimatorController WeaponController()
    {
        var controller = new AnimatorController()
            .AddParameter("Reloading", AnimatorParameterType.Bool)
            .AddParameter("Slide Back", AnimatorParameterType.Bool);
        var layer = controller.AddLayer("Base");
        layer.DefaultState = "Idle";
        foreach (var state in (ReadOnlySpan<string>)["Idle", "Fire", "Reload", "Reload Empty", "Reload Open"])
            layer.AddState(state, new AnimationClip { Name = state, Length = 10f });
        return controller;
    }

    /// <summary>Loads a scene with the player camera at <paramref name="cameraAngles"/> and whatever <paramref name="build"/> adds.</summary>
    protected void Level(Vector3 cameraAngles, Action? build = null) => LoadScene("Weapons", () =>
    {
        var player = new SceneObject("Player");
        var head = new SceneObject("Camera", player.Transform);
        head.Transform.LocalPosition = new Vector3(0f, 1.6f, 0f);
        head.Transform.LocalEulerAngles = cameraAngles;
        PlayerCamera = head.AddComponent<Camera>();
        player.AddComponent<FakeCharacter>(c => c.CameraWorld = PlayerCamera);
        build?.Invoke();
    });

    /// <summary>A weapon with one magazine, one muzzle and iron sights (all picked by fixed index).</summary>
    protected static Weapon TestWeapon(string name, Transform? parent, int capacity = 10, Action<Weapon>? init = null)
    {
        var so = new SceneObject(name, parent);
        var magazine = new SceneObject("Magazine", so.Transform).AddComponent<Magazine>(m => m.ammunitionTotal = capacity);
        var tip = new SceneObject("Muzzle", so.Transform);
        var muzzle = tip.AddComponent<Muzzle>(m => { m.socket = tip.Transform; m.audioClipFire = AudioClip.Silent("shot", 0.1f); });
        var sights = new SceneObject("Iron Sights", so.Transform).AddComponent<Scope>();
        so.AddComponent<WeaponAttachmentManager>(a =>
        {
            a.magazineArray = [magazine];
            a.magazineIndexRandom = false;
            a.muzzleArray = [muzzle];
            a.muzzleIndexRandom = false;
            a.scopeDefaultBehaviour = sights;
        });
        so.AddComponent<Animator>(a => a.Controller = WeaponController());
        return so.AddComponent<Weapon>(w =>
        {
            w.prefabProjectile = BulletTemplate();
            init?.Invoke(w);
        });
    }

    /// <summary>Every live body made from the test bullet.</summary>
    protected static Rigidbody[] Bullets()
        => SceneObject.FindAllOfType<Rigidbody>().Where(b => b.SceneObject.Name.StartsWith("TestBullet", StringComparison.Ordinal)).ToArray();
}
