/*
 * Exercises a weapon's ammunition, firing, reloading, casing ejection and field-of-view answers
 * inside a loaded scene. Most tests get their weapon from Armed, which builds the scene and steps
 * one frame; those that must change attachments or add a socket first call Level themselves and
 * then step that frame. Firing is judged by the magazine count, by animator flags and states, and
 * by bodies looked up in the scene by name. Further frames are stepped where animation, physics or
 * sound has to progress.
 */
using System.Numerics;
using Anvil;
using Solvane.Gunwright;

namespace Gunwright.Tests;

public class WeaponTests : WeaponFixture
{
    /// <summary>
    /// The weapon is created inside the scene builder, so the local stays null until that callback
    /// has run. The init callback sets fields while the component is being added, before the first
    /// frame.
    /// </summary>
    private Weapon Armed(int capacity = 10, Action<Weapon>? init = null, Vector3 cameraAngles = default)
    {
        Weapon weapon = null!;
        Level(cameraAngles, () => weapon = TestWeapon("Gun", null, capacity, init));
        // The start-up work needs this frame: without it the magazine would not be filled nor the
        // attachments copied when the test begins.
        Frames(1);
        return weapon;
    }

    [Fact]
    public void Start_FillsTheMagazine_AndCopiesTheAttachments()
    {
        var weapon = Armed(capacity: 7);
        Assert.Equal(7, weapon.GetAmmunitionCurrent());
        Assert.Equal(7, weapon.GetAmmunitionTotal());
        Assert.True(weapon.IsFull());
        // Checks identity, not equality: the weapon holds the manager's own muzzle. The fire sound
        // also comes from that muzzle, since the fixture sets "shot" there and not on the weapon.
        Assert.Same(weapon.GetAttachmentManager()!.GetEquippedMuzzle(), weapon.GetMuzzle());
        Assert.Equal("shot", weapon.GetAudioClipFire()!.Name);
    }

    [Fact]
    public void Fire_TenOfTen_EmptiesAndSetsSlideBack_AnEleventhStaysAtZero()
    {
        var weapon = Armed();
        for (var i = 0; i < 10; i++) weapon.Fire();
        Assert.Equal(0, weapon.GetAmmunitionCurrent());
        Assert.False(weapon.HasAmmunition());
        var animator = weapon.GetAnimator()!;
        Assert.True(animator.GetBool("Slide Back"));
        // Clearing the flag by hand proves that the dry eleventh call sets it again, rather than
        // the assertion reading what the tenth shot left.
        animator.SetBool("Slide Back", false);
        weapon.Fire();
        Assert.Equal(0, weapon.GetAmmunitionCurrent());
        Assert.True(animator.GetBool("Slide Back"));
        // The animator enters the new state when a frame advances. The fixture's clips last 10
        // seconds, so "Fire" cannot have run out by the check.
        Frames(1);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Fire"));
    }

    /// <summary>
    /// Zero means fill up; other amounts are added and the sum is held between 0 and the capacity
    /// of 10. So 9 + 1 gives 10, 10 + 1 stays 10, 2 - 3 gives 0 and 3 + 2 gives 5.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 10)]
    [InlineData(9, 1, 10)]
    [InlineData(10, 1, 10)]
    [InlineData(2, -3, 0)]
    [InlineData(3, 2, 5)]
    public void FillAmmunition_ClampsToTheMagazine_ZeroFillsIt(int current, int amount, int expected)
    {
        var weapon = Armed();
        // Fires 10 - current shots to reach the starting count: seven for 3, none for 10.
        for (var i = current; i < 10; i++) weapon.Fire();
        Assert.Equal(current, weapon.GetAmmunitionCurrent());
        weapon.FillAmmunition(amount);
        Assert.Equal(expected, weapon.GetAmmunitionCurrent());
    }

    /// <summary>
    /// The aimed bound is a tenth of the 0.25 spread, so the scope's multiplier must bring the cone
    /// down to 0.025 degrees.
    /// </summary>
    [Theory]
    [InlineData(false, 0.25f)]
    [InlineData(true, 0.025f)]
    public void Fire_Spread_StaysInsideTheCone(bool aiming, float bound)
    {
        // A capacity of 1000 keeps 60 shots from running dry, and 8 projectiles a shot make the
        // 480 expected below. The turned camera shows that the cone follows the view, not a world
        // axis.
        var weapon = Armed(capacity: 1000, init: w => { w.shotCount = 8; w.spread = 0.25f; }, cameraAngles: new Vector3(20f, 130f, 0f));
        var multiplier = aiming ? weapon.GetScope()!.GetMultiplierSpread() : 1f;
        var forward = PlayerCamera.Transform.Forward;
        var widest = 0f;
        for (var shot = 0; shot < 60; shot++) weapon.Fire(multiplier);
        var bullets = Bullets();
        Assert.Equal(480, bullets.Length);
        foreach (var bullet in bullets)
        {
            // The dot product of two unit vectors is the cosine of their angle. Rounding can push
            // it just past 1, where Acos returns NaN, hence the clamp.
            var degrees = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(bullet.Velocity), forward), -1f, 1f)) * 180f / MathF.PI;
            // Allows 2 percent plus 0.001 degrees for float error: 0.256 for the wide cone, 0.0265
            // for the aimed one.
            Assert.True(degrees <= bound * 1.02f + 1e-3f, $"{degrees} degrees off the view, bound {bound}");
            widest = MathF.Max(widest, degrees);
        }
        // The draws really spread: the widest of 480 reaches well into the cone.
        Assert.True(widest > bound * 0.6f, $"widest {widest}");
    }

    [Fact]
    public void Fire_WithoutSpread_LaunchesFromTheCameraAlongItsView()
    {
        var weapon = Armed(init: w => { w.spread = 0f; w.projectileImpulse = 400f; }, cameraAngles: new Vector3(-10f, 45f, 0f));
        weapon.Fire();
        var bullet = Assert.Single(Bullets());
        // Checked before any frame runs, so this is the launch point itself: the camera's
        // position, not the muzzle's.
        Assert.True(Vector3.Distance(PlayerCamera.Transform.Position, bullet.Transform.Position) < 1e-4f);
        var expected = PlayerCamera.Transform.Forward * 400f;
        Assert.True(Vector3.Distance(expected, bullet.Velocity) < 0.05f, $"{bullet.Velocity} vs {expected}");
        // The body keeps flying that way once the physics steps.
        Frames(2);
        Assert.True(Vector3.Distance(expected, bullet.Velocity) < 0.5f);
    }

    [Fact]
    public void Fire_FromInsideThePlayersCapsule_TheContentBulletFliesOn()
    {
        var weapon = Armed(init: w => { w.spread = 0f; w.prefabProjectile = WeaponTemplates.Bullet(); });
        PlayerCamera.Transform.Parent!.SceneObject.AddComponent<CharacterController>(c => { c.Height = 1.8f; c.Radius = 0.4f; });
        // Lowers the camera from 1.6 to 0.7 so that the bullet starts within the player's capsule.
        PlayerCamera.Transform.LocalPosition = new Vector3(0f, 0.7f, 0f);
        Frames(1);
        weapon.Fire();
        // This body is named "Bullet...", which the fixture's Bullets() would miss because it
        // looks for "TestBullet".
        var bullet = SceneObject.FindAllOfType<Rigidbody>().Single(b => b.SceneObject.Name.StartsWith("Bullet", StringComparison.Ordinal));
        Frames(3);
        // The dot product is the speed along the view. Being stopped or deflected by the capsule
        // would pull it below 390.
        Assert.True(Vector3.Dot(bullet.Velocity, PlayerCamera.Transform.Forward) > 390f, $"{bullet.Velocity}");
        // The camera looks along +Z. Three frames at about 400 units a second cover some 20 units,
        // so 10 leaves room.
        Assert.True(bullet.Transform.Position.Z > 10f, $"{bullet.Transform.Position}");
    }

    /// <summary>
    /// The cartridge is spent per trigger pull, not per projectile: even a shotCount of 0 launches
    /// nothing and still takes the magazine from 10 to 9.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(8, 8)]
    [InlineData(0, 0)]
    public void Fire_LaunchesShotCountProjectiles_AndSpendsOneCartridge(int shotCount, int projectiles)
    {
        var weapon = Armed(init: w => w.shotCount = shotCount);
        weapon.Fire();
        Assert.Equal(projectiles, Bullets().Length);
        Assert.Equal(9, weapon.GetAmmunitionCurrent());
    }

    [Fact]
    public void Fire_WithoutMuzzle_DoesNothing()
    {
        Weapon weapon = null!;
        Level(Vector3.Zero, () =>
        {
            weapon = TestWeapon("Gun", null);
            // A random pick over no muzzles selects none.
            var manager = weapon.GetComponent<WeaponAttachmentManager>()!;
            // Changed before the first frame, so the start-up selection already sees the empty
            // array.
            manager.muzzleArray = [];
            manager.muzzleIndexRandom = true;
        });
        Frames(1);
        weapon.Fire();
        Assert.Null(weapon.GetMuzzle());
        Assert.Equal(10, weapon.GetAmmunitionCurrent());
        Assert.Empty(Bullets());
    }

    /// <summary>
    /// A partly full magazine plays "Reload", an empty one "Reload Empty" with its own sound, and a
    /// cycled reload "Reload Open" with the ordinary sound.
    /// </summary>
    [Theory]
    [InlineData(false, 5, "Reload", "reload")]
    [InlineData(false, 0, "Reload Empty", "reload empty")]
    [InlineData(true, 5, "Reload Open", "reload")]
    public void Reload_PlaysItsStateAndSound_AndSetsReloading(bool cycled, int left, string state, string sound)
    {
        var weapon = Armed(init: w =>
        {
            w.cycledReload = cycled;
            w.audioClipReload = AudioClip.Silent("reload", 0.2f);
            w.audioClipReloadEmpty = AudioClip.Silent("reload empty", 0.2f);
        });
        for (var i = left; i < 10; i++) weapon.Fire();
        weapon.Reload();
        // Looked up before any frame passes, while the 0.2 second sound cannot have ended.
        Assert.NotNull(SceneObject.Find("Audio Source -> " + sound));
        Frames(30);
        Assert.True(weapon.GetAnimator()!.GetBool("Reloading"));
        Assert.True(weapon.GetAnimator()!.GetCurrentAnimatorStateInfo(0).IsName(state));
        // Reload alone adds no rounds; the count rises only through FillAmmunition.
        Assert.Equal(left, weapon.GetAmmunitionCurrent());
    }

    [Fact]
    public void Reload_ManyTimes_ReusesOneSoundObject_OnceEachSoundEnded()
    {
        var weapon = Armed(init: w =>
        {
            w.audioClipReload = AudioClip.Silent("reload", 0.2f);
            w.audioClipReloadEmpty = AudioClip.Silent("reload empty", 0.2f);
        });
        for (var r = 0; r < 5; r++)
        {
            // One shot leaves 9 of 10, so each pass takes the non-empty branch and plays the
            // "reload" clip.
            weapon.Fire();
            weapon.Reload();
            // Half a second outlasts the 0.2 second clip, which frees its sound object before the
            // next pass.
            Frames(30);
            weapon.FillAmmunition(0);
        }
        // Long play reloads hundreds of times: each reload leaving its object behind grew the scene without end.
        var sources = SceneObject.FindAllOfType<AudioSource>(includeInactive: true).Count(s => s.SceneObject.Name == "Audio Source -> reload");
        Assert.Equal(1, sources);
    }

    [Fact]
    public void EjectCasing_MakesACasingAtThePort_OnlyWithTemplateAndSocket()
    {
        Weapon weapon = null!;
        Transform port = null!;
        Level(Vector3.Zero, () =>
        {
            weapon = TestWeapon("Gun", null);
            port = new SceneObject("Ejection", weapon.Transform).Transform;
            port.LocalPosition = new Vector3(0.1f, 0.05f, 0.2f);
        });
        Frames(1);
        // Three calls cover the conditions in turn: no template, a template without a socket, then
        // both. Only the last makes a casing.
        weapon.EjectCasing();
        Assert.Null(SceneObject.Find("Casing"));
        weapon.prefabCasing = SceneObject.CreateTemplate("Casing");
        weapon.EjectCasing();
        Assert.Null(SceneObject.Find("Casing"));
        weapon.socketEjection = port;
        weapon.EjectCasing();
        var casing = SceneObject.FindAllOfType<Transform>().Single(t => t.SceneObject.Name.StartsWith("Casing", StringComparison.Ordinal));
        Assert.Equal(port.Position, casing.Position);
    }

    [Fact]
    public void FieldOfViewMultipliers_ComeFromTheScope_WithoutOneLogAndAnswerOne()
    {
        var weapon = Armed();
        Assert.Equal(0.9f, weapon.GetFieldOfViewMultiplierAim());
        Assert.Equal(0.7f, weapon.GetFieldOfViewMultiplierAimWeapon());
        Assert.Empty(Errors);

        Weapon bare = null!;
        Level(Vector3.Zero, () =>
        {
            bare = TestWeapon("Bare", null);
            // Removed inside the builder, so the weapon starts up without a scope.
            bare.GetComponent<WeaponAttachmentManager>()!.scopeDefaultBehaviour = null;
        });
        Frames(1);
        Assert.Equal(1f, bare.GetFieldOfViewMultiplierAim());
        Assert.Equal(1f, bare.GetFieldOfViewMultiplierAimWeapon());
        // Each of the two getters logs once and falls back to 1, so exactly two errors are
        // expected.
        Assert.Equal(["Weapon has no scope equipped!", "Weapon has no scope equipped!"], Errors);
    }
}
