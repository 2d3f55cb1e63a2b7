/*
 * Drives the character's one-shot actions with key presses and checks their effects on the rig. A
 * test calls Build first, optionally adjusting the character or weapon, then taps a key and steps
 * time until the animation's events have spawned the grenade, shown the knife or ended the action.
 * The fakes' journals show whether a shot or a forwarded call got through.
 */
using System.Numerics;
using Anvil;

namespace Gunwright.Tests.PlayerCharacter;

public class CharacterActionTests : CharacterTestBase
{
    [Fact]
    public void Grenade_ReleasedByItsEvent_SpawnsInFrontOfTheWorldCameraWithItsRotation()
    {
        Build(character: c => c.grenadeSpawnOffset = 2f);
        // A quarter turn moves the view off its starting direction, so a spawn that ignored the
        // camera's rotation would miss the expected place.
        Rig.Character.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        Tap(Key.G);
        Assert.True(Player.IsThrowingGrenade());
        Assert.True(Plays("Layer Actions Arm Left", "Grenade Throw"));
        Assert.True(Plays("Layer Actions Arm Right", "Grenade Throw"));
        // The key press only starts the animation; the grenade appears during the next 0.3 s.
        Assert.Equal(0, CharacterRig.GrenadesInScene());
        StepSeconds(0.3f);
        var grenade = Assert.Single(SceneObject.FindAllOfType<Transform>(), t => t.SceneObject.Name.StartsWith("Grenade", StringComparison.Ordinal));
        var eye = Rig.World.Transform;
        Assert.True(Vector3.Distance(eye.Position + (eye.Forward * 2f), grenade.Position) < 1e-4f);
        // A quaternion and its negation describe the same rotation, so the dot product may be near
        // 1 or -1.
        Assert.True(MathF.Abs(Quaternion.Dot(eye.Rotation, grenade.Rotation)) > 0.9999f);
        Assert.Equal(9, Player.GetGrenadesCurrent());
        StepSeconds(0.3f);
        Assert.False(Player.IsThrowingGrenade());
    }

    [Theory]
    [InlineData(false, 3, 3, 0)]
    [InlineData(false, 2, 3, 0)]
    [InlineData(true, 2, 3, 2)]
    public void Grenades_CountDownUnlessUnlimited_NoneLeftRefusesTheThrow(bool unlimited, int total, int tries, int left)
    {
        Build(character: c => { c.grenadeTotal = total; c.grenadesUnlimited = unlimited; });
        for (var i = 0; i < tries; i++)
        {
            Tap(Key.G);
            // Outlasts the throw, so the next key press is refused only for want of grenades. With
            // 2 grenades and 3 tries the third throw fails, leaving 0 in hand and 2 in the scene.
            StepSeconds(0.6f);
        }
        Assert.Equal(left, Player.GetGrenadesCurrent());
        Assert.Equal(unlimited ? tries : Math.Min(total, tries), CharacterRig.GrenadesInScene());
    }

    [Fact]
    public void Grenade_WithoutTemplateOrCamera_KeepsTheCount()
    {
        Build(character: c => c.grenadePrefab = null);
        Player.Grenade();
        // The camera goes and the template returns, so each of the two direct calls lacks exactly
        // one of them. Neither may use up a grenade.
        Player.cameraWorld = null;
        Player.grenadePrefab = Rig.Grenade;
        Player.Grenade();
        Assert.Equal(10, Player.GetGrenadesCurrent());
        Assert.Equal(0, CharacterRig.GrenadesInScene());
    }

    [Fact]
    public void Knife_HiddenAtStart_ShownAndHiddenByTheAttacksEvents()
    {
        Build();
        Assert.False(Rig.Knife.ActiveSelf);
        Tap(Key.V);
        Assert.True(Player.IsMeleeing());
        Assert.True(Plays("Layer Actions Arm Left", "Knife Attack"));
        Step(4);
        Assert.True(Rig.Knife.ActiveSelf);
        // Clicks while the knife is out; an empty spread journal means that no shot was fired.
        Click();
        Assert.Empty(Rig.Weapon.Spreads);
        StepSeconds(0.5f);
        Assert.False(Rig.Knife.ActiveSelf);
        Assert.False(Player.IsMeleeing());
    }

    [Fact]
    public void Inspect_BlocksFireUntilItsEndEvent()
    {
        Build();
        Tap(Key.T);
        Assert.True(Player.IsInspecting());
        Assert.True(Plays("Layer Actions", "Inspect"));
        Click();
        Assert.Empty(Rig.Weapon.Spreads);
        StepSeconds(0.4f);
        Assert.False(Player.IsInspecting());
        // The same click now fires, which shows that the inspection blocked the earlier one and
        // not the rig's setup.
        Click();
        Assert.Single(Rig.Weapon.Spreads);
    }

    // One action at a time: a second action key during the first is refused.
    [Theory]
    [InlineData(Key.T, Key.G)]
    [InlineData(Key.G, Key.V)]
    [InlineData(Key.V, Key.T)]
    [InlineData(Key.R, Key.T)]
    public void Action_DuringAnother_IsRefused(Key first, Key second)
    {
        // Ten rounds leave the weapon short of full, so the R case has something to reload.
        Build(weapon: (w, _) => w.Ammunition = 10);
        Tap(first);
        Tap(second);
        // Each state must equal whether its key came first, so the checks catch both a second
        // action that starts and a first one that is cut off.
        Assert.Equal(first == Key.T, Player.IsInspecting());
        Assert.Equal(first == Key.G, Player.IsThrowingGrenade());
        Assert.Equal(first == Key.V, Player.IsMeleeing());
        Assert.Equal(first == Key.R, Player.IsReloading());
    }

    [Fact]
    public void Jump_Tutorial_AndLowered_ReachTheirParts()
    {
        Build();
        Tap(Key.Space);
        Assert.Equal(1, Rig.Movement.Jumps);
        Hold(Key.F1);
        Assert.True(Player.IsTutorialTextVisible());
        Release(Key.F1);
        Assert.False(Player.IsTutorialTextVisible());
        Assert.False(Player.IsLowered());
        var lowering = Player.SceneObject.AddComponent<FakeLowerWeapon>(l => l.Lowered = true);
        Player.lowerWeapon = lowering;
        Assert.True(Player.IsLowered());
    }

    [Fact]
    public void Forwarders_ReachTheEquippedWeapon()
    {
        Build();
        Player.EjectCasing();
        Player.FillAmmunition(4);
        Player.SetSlideBack(0);
        // Zero stands for hidden here: the magazine object must be inactive afterwards.
        Player.SetActiveMagazine(0);
        Assert.Equal(1, Rig.Weapon.Casings);
        Assert.Equal(new[] { 4 }, Rig.Weapon.Fills);
        Assert.Equal(new[] { 0 }, Rig.Weapon.Slides);
        Assert.False(Rig.Magazine.ActiveSelf);
    }
}
