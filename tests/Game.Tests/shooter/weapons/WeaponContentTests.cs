/*
 * Checks the real player weapons that PlayerWeapons.Build makes: their parts, sounds, sprites,
 * render layers, animation states and the effects they throw off. Most tests call Carry, which
 * builds all the weapons under the player camera and starts an Inventory with the first, then
 * Equip to bring one into use by name. They drive the weapon by direct calls such as Fire or
 * FillAmmunition, step frames and read the animator or the scene. Layers decide which camera draws
 * a piece, so several tests compare them.
 */
using System.Numerics;
using Anvil;
using Solvane.Gunwright;

namespace Gunwright.Tests;

public class WeaponContentTests : WeaponFixture
{
    private static int WeaponLayer => LayerMask.NameToLayer("Weapon");
    private static int SightLayer => LayerMask.NameToLayer("Sight");
    /// <summary>
    /// Filled by the callback in Carry, one controller for each key Build asks for, so a test can
    /// check that each weapon got its own.
    /// </summary>
    private readonly Dictionary<string, AnimatorController> arms = new();
    private Inventory inventory = null!;
    /// <summary>
    /// The weapons as Build returned them, while inventory.weapons holds what the inventory found
    /// in the scene. Equip relies on both having the same order.
    /// </summary>
    private Weapon[] built = [];

    /// <summary>
    /// Build runs before the Inventory is added, and Init only after the level is up, so the
    /// inventory finds all the weapons. The root hangs under the camera, so moving the root moves a
    /// weapon relative to the eye.
    /// </summary>
    private void Carry()
    {
        Level(Vector3.Zero, () =>
        {
            var root = new SceneObject("Inventory", PlayerCamera.Transform);
            built = PlayerWeapons.Build(root.Transform, key => arms[key] = new AnimatorController { Name = "Arms " + key });
            inventory = root.AddComponent<Inventory>();
        });
        inventory.Init(0);
        Frames(1);
    }

    /// <summary>
    /// The key must be a name that Build uses. FindIndex gives -1 for any other, and the inventory
    /// then keeps the current weapon, so a misspelled key would return the wrong weapon instead of
    /// failing. The frame lets the newly activated weapon start before it is used.
    /// </summary>
    private Weapon Equip(string key)
    {
        inventory.Equip(Array.FindIndex(built, w => w.SceneObject.Name == key));
        Frames(1);
        return (Weapon)inventory.GetEquipped()!;
    }

    [Fact]
    public void Build_MakesTheFiveWeaponsInOrder_RifleFirst_EachWithItsArmsController()
    {
        Carry();
        Assert.Equal(["Rifle", "Pistol", "Shotgun", "Sniper", "SMG"], inventory.weapons.Select(w => w.SceneObject.Name));
        // The names are compared with the literal list and with Keys, so changing the order in
        // only one place fails.
        Assert.Equal(PlayerWeapons.Keys, inventory.weapons.Select(w => w.SceneObject.Name));
        Assert.Equal("Rifle", inventory.GetEquipped()!.SceneObject.Name);
        foreach (var weapon in built) Assert.Same(arms[weapon.SceneObject.Name], weapon.GetAnimatorController());
    }

    [Fact]
    public void Build_DrawsEveryPieceForTheWeaponCamera_TheSniperEyepieceOnTheSightLayer()
    {
        Carry();
        foreach (var weapon in built)
        {
            // Only the equipped weapon is active, so the inactive ones must be included or their
            // pieces would not be found.
            var renderers = weapon.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
            Assert.True(renderers.Length >= 3, weapon.Name);
            Assert.All(renderers, r => Assert.Contains(r.SceneObject.Layer, new[] { WeaponLayer, SightLayer }));
            // Holds both ways: the sniper must have a piece on the sight layer and no other weapon
            // may.
            Assert.Equal(weapon.SceneObject.Name == "Sniper", renderers.Any(r => r.SceneObject.Layer == SightLayer));
        }
    }

    /// <summary>
    /// The glass is centred at (0, 0.125, -0.126) with an opening radius of 0.022, and the eye is
    /// behind it when its z is smaller. In the second row the eye is about 0.011 off the axis, so
    /// it sees through. The third is in front of the glass, the fourth 0.03 to the side and the
    /// fifth 0.035 too low.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.125f, -0.3f, true)]
    [InlineData(0.01f, 0.13f, -0.2f, true)]
    [InlineData(0f, 0.125f, 0f, false)]
    [InlineData(0.03f, 0.125f, -0.2f, false)]
    [InlineData(0f, 0.09f, -0.2f, false)]
    public void Eyepiece_LooksThrough_OnlyBehindTheGlassInsideItsOpening(float x, float y, float z, bool through)
        => Assert.Equal(through, ScopeEyepiece.LooksThrough(new Vector3(x, y, z), new Vector3(0f, 0.125f, -0.126f), 0.022f));

    // Behind the eyepiece the weapon camera draws the sight layer only, so the lens is not filled by the tube and the barrel.
    [Fact]
    public void SniperScope_EyeBehindTheGlass_WeaponCameraDrawsOnlyTheSight_ThenAllAgain()
    {
        Carry();
        // The eyepiece changes the mask of the character's depth camera, so the fake character has
        // to be given one first.
        SceneObject.FindFirstOfType<FakeCharacter>()!.CameraDepth = PlayerCamera;
        var everything = PlayerCamera.CullingMask;
        var sniper = Equip("Sniper");
        var root = sniper.Transform.Parent!;
        Frames(1);
        // Holding the sniper is not enough: with the root at rest the eye is not behind the glass,
        // and the mask stays whole.
        Assert.Equal(everything, PlayerCamera.CullingMask);
        var scope = sniper.GetComponentInChildren<ScopeEyepiece>()!;
        // The eye 0.1 m behind the glass, on the scope's axis.
        root.LocalPosition = -(scope.Transform.Position - sniper.Transform.Position) - scope.glass + new Vector3(0f, 0f, 0.1f);
        Frames(1);
        Assert.True(scope.IsLookingThrough);
        Assert.Equal(new LayerMask(1 << SightLayer), PlayerCamera.CullingMask);
        root.LocalPosition = Vector3.Zero;
        Frames(1);
        Assert.Equal(everything, PlayerCamera.CullingMask);
        // The same pose as before, since the offset between scope and weapon does not depend on
        // where the root is. That offset is taken in world space and used as a local position,
        // which needs the camera to be unrotated and unscaled.
        root.LocalPosition = -(scope.Transform.Position - sniper.Transform.Position) - scope.glass + new Vector3(0f, 0f, 0.1f);
        Frames(1);
        Assert.True(scope.IsLookingThrough);
        // Put away while looking through, it gives the camera back everything.
        sniper.SceneObject.SetActive(false);
        // Read without stepping a frame, so the mask must be restored by the deactivation itself;
        // a hidden weapon gets no later update to do it in.
        Assert.Equal(everything, PlayerCamera.CullingMask);
    }

    [Theory]
    [InlineData("Rifle")]
    [InlineData("Pistol")]
    [InlineData("Shotgun")]
    [InlineData("Sniper")]
    [InlineData("SMG")]
    public void EachWeapon_HasItsParts_AndAClipForEverySound(string key)
    {
        Carry();
        var weapon = Equip(key);
        Assert.NotNull(weapon.GetMagazine());
        // A weapon that has not been fired yet must start with a full magazine.
        Assert.Equal(weapon.GetAmmunitionTotal(), weapon.GetAmmunitionCurrent());
        Assert.True(weapon.GetAmmunitionTotal() > 1);
        var muzzle = weapon.GetMuzzle()!;
        Assert.NotNull(muzzle.GetSocket());
        Assert.NotNull(muzzle.GetFlashLight());
        Assert.Equal(WeaponLayer, muzzle.GetParticlesFire()!.SceneObject.Layer);
        Assert.NotNull(weapon.GetScope());
        Assert.NotNull(weapon.GetGrip()?.GetSprite());
        Assert.NotNull(weapon.GetSpriteBody());
        Assert.NotNull(weapon.GetComponent<ItemAnimationDataBehaviour>());
        var data = weapon.GetComponent<ItemAnimationData>()!;
        Assert.All(new object?[] { data.GetItemOffsets(), data.GetLowerData(), data.GetLeaningData(), data.GetCameraRecoilData(), data.GetWeaponRecoilData() }, Assert.NotNull);
        var clips = new[]
        {
            weapon.GetAudioClipHolster(), weapon.GetAudioClipUnholster(), weapon.GetAudioClipReload(), weapon.GetAudioClipReloadEmpty(),
            weapon.GetAudioClipReloadOpen(), weapon.GetAudioClipReloadInsert(), weapon.GetAudioClipReloadClose(), weapon.GetAudioClipFireEmpty(),
            weapon.GetAudioClipBoltAction(), weapon.GetAudioClipFire(),
        };
        // A clip has to last more than 0.05 s and hold at least one sample louder than 0.1, which
        // rules out silent placeholders. A null clip fails the pattern instead of throwing.
        Assert.All(clips, c => Assert.True(c is { Length: > 0.05f } && c.Samples.Any(s => MathF.Abs(s) > 0.1f), c?.Name));
        var animator = weapon.GetAnimator()!;
        // A state is looked up by the hash of its name, so a renamed state would otherwise go
        // unnoticed until it is played.
        foreach (var state in (ReadOnlySpan<string>)["Fire", "Reload", "Reload Empty", "Reload Open", "Bolt Action"])
            Assert.True(animator.HasState(0, AnimatorHash.Of(state)), state);
        Assert.True(animator.HasParameter(AnimatorHash.Of("Reloading")));
        Assert.True(animator.HasParameter(AnimatorHash.Of("Slide Back")));
    }

    [Fact]
    public void Weapons_SoundAndLookDifferent()
    {
        Carry();
        var shots = built.Select(w => { Equip(w.SceneObject.Name); return w.GetAudioClipFire()!; }).ToArray();
        Assert.Equal(5, shots.Select(c => c.Name).Distinct().Count());
        // Compares each pair once, ten pairs for five weapons. The lengths are compared first, so
        // samples are read only where they could be equal.
        for (var a = 0; a < shots.Length; a++)
            for (var b = a + 1; b < shots.Length; b++)
                Assert.False(shots[a].Samples.Length == shots[b].Samples.Length && shots[a].Samples.SequenceEqual(shots[b].Samples));
        // Side views: how many pixels each silhouette covers differs from weapon to weapon.
        var covered = built.Select(w => Enumerable.Range(0, w.GetSpriteBody()!.Width * w.GetSpriteBody()!.Height).Count(i => w.GetSpriteBody()!.Pixels![i * 4 + 3] > 0)).ToArray();
        Assert.Equal(5, covered.Distinct().Count());
        // For a sprite of 256 by 96 the limits are 2457 and 22118 pixels, roughly a tenth and nine
        // tenths, so neither an empty nor a filled picture passes.
        Assert.All(covered, c => Assert.InRange(c, 256 * 96 / 10, 256 * 96 * 9 / 10));
    }

    [Fact]
    public void Shotgun_FiresSeveralPellets_AndReloadsOneShellAtATime()
    {
        Carry();
        var shotgun = Equip("Shotgun");
        Assert.True(shotgun.HasCycledReload());
        Assert.False(shotgun.CanReloadWhenFull());
        shotgun.Fire();
        // Counted before any frame is stepped, while the pellets of this one shot are all still in
        // flight. Filtering by name leaves out other bodies.
        Assert.Equal(shotgun.shotCount, SceneObject.FindAllOfType<Rigidbody>().Count(b => b.SceneObject.Name.StartsWith("Bullet", StringComparison.Ordinal)));
        Assert.True(shotgun.shotCount > 1);
        // The second shot leaves two shells missing, so the reload has to go through the insert
        // state more than once.
        shotgun.Fire();
        shotgun.Reload();
        var animator = shotgun.GetAnimator()!;
        Frames(1);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Reload Open"));
        Frames(40);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Reload Insert"));
        // Puts in the first shell, as the character here does not do it. One is still missing, so
        // the animator must stay in the insert state.
        shotgun.FillAmmunition(1);
        Frames(40);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Reload Insert"));
        // The second shell fills the magazine, and being full is what lets the next frame move on
        // to closing.
        shotgun.FillAmmunition(1);
        Assert.True(shotgun.IsFull());
        Frames(1);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Reload Close"));
        Frames(60);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
    }

    [Fact]
    public void Sniper_IsBoltAction_AndItsScopeMagnifies()
    {
        Carry();
        // Equips every weapon in turn and leaves the last one in hand, so the sniper has to be
        // equipped again below.
        var zoom = built.ToDictionary(w => w.SceneObject.Name, w => Equip(w.SceneObject.Name).GetFieldOfViewMultiplierAim());
        var sniper = Equip("Sniper");
        Assert.True(sniper.IsBoltAction());
        Assert.True(zoom["Sniper"] <= 0.3f, $"sniper zoom {zoom["Sniper"]}");
        // A smaller multiplier is a stronger zoom. The others must zoom a little, below 1, but
        // stay above twice the sniper's value.
        Assert.All(zoom.Where(z => z.Key != "Sniper"), z => Assert.True(z.Value > 2f * zoom["Sniper"] && z.Value < 1f, z.Key));
        // The lens is capped until the scope is aimed through.
        var scope = (Scope)sniper.GetScope()!;
        var lens = scope.GetComponent<MeshRenderer>()!;
        Assert.Equal("Lens Cap", lens.Materials[scope.materialIndex].Name);
        scope.OnAim();
        Assert.Equal("Lens", lens.Materials[scope.materialIndex].Name);
        sniper.GetAnimator()!.Play("Bolt Action", 0, 0f);
        Frames(10);
        // Ten frames into the clip the bolt must be turned by more than 10 degrees, so the
        // animation really moves the part.
        Assert.True(MathF.Abs(SceneObject.Find("Bolt")!.Transform.LocalEulerAngles.Z) > 10f);
    }

    [Theory]
    [InlineData("Pistol")]
    [InlineData("Rifle")]
    [InlineData("SMG")]
    public void Emptying_LocksTheActionBack(string key)
    {
        Carry();
        var weapon = Equip(key);
        // The part that locks back is named Slide on the pistol and Bolt on the other two.
        var action = weapon.Transform.Find("Model/" + (key == "Pistol" ? "Slide" : "Bolt"))!;
        while (weapon.HasAmmunition()) weapon.Fire();
        Frames(30);
        Assert.True(weapon.GetAnimator()!.GetCurrentAnimatorStateInfo(0).IsName("Idle Empty"));
        // Backwards is negative z, and the part must stay more than 2 cm back while the weapon is
        // empty.
        Assert.True(action.LocalPosition.Z < -0.02f, $"{action.LocalPosition.Z}");
        // Releases the action and refills by direct calls before the reload clip is played, so
        // that the animator can end in Idle and not in Idle Empty.
        weapon.SetSlideBack(0);
        weapon.FillAmmunition(0);
        weapon.GetAnimator()!.Play("Reload Empty", 0, 0f);
        Frames(150);
        Assert.True(weapon.GetAnimator()!.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        Assert.Equal(0f, action.LocalPosition.Z, 3);
    }

    [Fact]
    public void Casing_IsThrownOutOfThePort_AndGoesAway()
    {
        Carry();
        var rifle = Equip("Rifle");
        rifle.EjectCasing();
        var casing = SceneObject.FindAllOfType<Rigidbody>().Single(b => b.SceneObject.Name.StartsWith("Casing", StringComparison.Ordinal));
        Frames(3);
        // The casing must leave to the weapon's right, at more than 0.5 units a second in that
        // direction.
        Assert.True(Vector3.Dot(casing.Velocity, rifle.Transform.Right) > 0.5f, $"{casing.Velocity}");
        Frames(200);
        Assert.False(casing.SceneObject.ActiveInHierarchy);
    }

    // Close to the eye a casing is drawn by the weapon camera, as the gun it leaves is; out in the yard by the world's.
    [Fact]
    public void Casing_IsDrawnWithTheWeaponWhileClose_ThenWithTheWorld_AtACartridgesSize()
    {
        Carry();
        var rifle = Equip("Rifle");
        rifle.EjectCasing();
        var casing = SceneObject.FindAllOfType<Rigidbody>().Single(b => b.SceneObject.Name.StartsWith("Casing", StringComparison.Ordinal));
        var model = casing.GetComponentInChildren<MeshRenderer>()!;
        Frames(1);
        Assert.Equal(WeaponLayer, model.SceneObject.Layer);
        // A rifle cartridge's case is some 45 mm long and 10 mm across.
        var size = model.Transform.LossyScale * new Vector3(1f, 2f, 1f);
        // The limits leave a little room above the real 45 mm and 10 mm.
        Assert.True(size.Y < 0.05f && size.X < 0.011f, $"casing {size}");
        Frames(40);
        Assert.NotEqual(WeaponLayer, model.SceneObject.Layer);
        // Long enough for the casing to be put away, so that the next one can reuse it.
        Frames(200);
        rifle.EjectCasing();
        // One casing body in the scene, and the same as before: it was reused, not built anew. The
        // layer check that follows shows that a reused casing is returned to the weapon's layer.
        Assert.Same(casing, SceneObject.FindAllOfType<Rigidbody>().Single(b => b.SceneObject.Name.StartsWith("Casing", StringComparison.Ordinal)));
        Frames(1);
        Assert.Equal(WeaponLayer, model.SceneObject.Layer);
    }

    [Theory]
    [InlineData("Rifle")]
    [InlineData("Shotgun")]
    [InlineData("Sniper")]
    public void MuzzleFlash_ShowsItsStarWhileTheLightIsOn_AndNoLonger(string key)
    {
        Carry();
        var weapon = Equip(key);
        var muzzle = weapon.GetMuzzle()!;
        // The star hangs below the flash light and is switched by its own Enabled flag, so it is
        // looked up before it has ever been shown.
        var star = muzzle.GetFlashLight()!.GetComponentInChildren<SpriteRenderer>(includeInactive: true)!;
        Assert.Equal(SightLayer, star.SceneObject.Layer);
        Frames(2);
        // No star may show before the first shot, even after a few frames.
        Assert.False(star.Enabled);
        muzzle.Effect();
        Frames(1);
        Assert.True(star.Enabled && muzzle.GetFlashLight()!.Enabled);
        Assert.InRange(star.Size.X, 0.1f, 0.25f);
        // Gone within the flash light's few frames: a flash that lingers blinds the sights.
        Frames(4);
        Assert.False(star.Enabled);
        Assert.False(muzzle.GetFlashLight()!.Enabled);
    }

    [Fact]
    public void GrenadeAndKnife_AreBuiltForTheCharacter()
    {
        Level(Vector3.Zero);
        var grenade = PlayerWeapons.GrenadeTemplate();
        Assert.NotNull(grenade.GetComponent<Rigidbody>());
        Assert.NotNull(grenade.GetComponentInChildren<MeshRenderer>());
        var knife = PlayerWeapons.Knife(PlayerCamera.Transform);
        // The knife is built hidden under the camera, so it stays out of view until something
        // activates it.
        Assert.False(knife.ActiveSelf);
        Assert.Equal(WeaponLayer, knife.Layer);
        Assert.Same(PlayerCamera.Transform, knife.Transform.Parent);
    }
}
