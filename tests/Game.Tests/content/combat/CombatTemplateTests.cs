/*
 * Loads the combat templates by path and checks that their references are wired. The theory takes
 * pairs of path and component type, while the fact follows links from one template to the next:
 * barrel and tank to explosion and wreck, crate to debris, target to its two clips. Both read the
 * loaded templates directly and make no copies.
 */
using Anvil;
using Solvane.Gunwright.Legacy;

namespace Gunwright.Tests.content.combat;

/// <summary>The combat templates as the pools and the level load them: each carries its component with what it plays wired.</summary>
public sealed class CombatTemplateTests : GameFixture
{
    public static TheoryData<string, Type> Paths => new()
    {
        { DamageDisplayPool.TemplatePath, typeof(DamageDisplay) },
        { DestroyEffectPool.TemplatePath, typeof(DestroyEffect) },
        { Coin_Ctrl.TemplatePath, typeof(Coin_Ctrl) },
        { FlyCoin.TemplatePath, typeof(FlyCoin) },
        { CombatTemplates.Impact("Metal"), typeof(ImpactScript) },
        { CombatTemplates.Explosion, typeof(ExplosionScript) },
        { CombatTemplates.Barrel, typeof(ExplosiveBarrelScript) },
        { CombatTemplates.GasTank, typeof(GasTankScript) },
        { CombatTemplates.Crate, typeof(DestroyItem) },
        { CombatTemplates.LauncherShell, typeof(ProjectileScript) },
        { CombatTemplates.TimedCharge, typeof(ProjectileTNT) },
    };

    [Theory]
    [MemberData(nameof(Paths))]
    public void Template_CarriesItsComponent(string path, Type component)
    {
        var template = Resources.Load(path);
        Assert.NotNull(template);
        // GetComponent looks at the object itself, so the component must sit on the template's
        // root; on a child it would not be found.
        Assert.NotNull(template.GetComponent(component));
    }

    [Fact]
    public void ChainProps_GoOffWithTheExplosion_AndLeaveTheirWrecks()
    {
        var barrel = Resources.Load(CombatTemplates.Barrel)!.GetComponent<ExplosiveBarrelScript>()!;
        var tank = Resources.Load(CombatTemplates.GasTank)!.GetComponent<GasTankScript>()!;
        var explosion = Resources.Load(CombatTemplates.Explosion);
        // Same, not Equal: barrel and tank must refer to the very object that loading the
        // explosion path returns, not to one built alike.
        Assert.Same(explosion, barrel.explosionPrefab);
        Assert.Same(explosion, tank.explosionPrefab);
        Assert.NotNull(barrel.destroyedBarrelPrefab!.GetComponentInChildren<DebrisScript>());
        Assert.NotNull(tank.destroyedGasTankPrefab!.GetComponentInChildren<DebrisScript>());
        Assert.NotNull(tank.flameParticles);
        Assert.NotNull(tank.lightObject);
        Assert.NotNull(Resources.Load(CombatTemplates.Crate)!.GetComponent<DestroyItem>()!.debrisPrefab);
        var target = Resources.Load(CombatTemplates.Target)!.GetComponentInChildren<TargetScript>()!;
        // The search goes through the children, so the script may sit below the root, but its own
        // object must bear the tag.
        Assert.Equal("Target", target.SceneObject.Tag);
        Assert.Equal((PopUpTarget.DownClip, PopUpTarget.UpClip), (target.targetDown!.Name, target.targetUp!.Name));
    }
}
