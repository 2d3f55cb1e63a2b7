using System.Numerics;
using Anvil;
using Solvane.Gunwright.Legacy;

/// <summary>
/// The combat world's templates: the authored objects of <c>content/Combat</c> with their components on them, at the
/// paths the pools and the level load them by.
/// </summary>
public static class CombatTemplates
{
    public const string ImpactFolder = "prefabs/Effect/Impact/";
    public const string Explosion = "prefabs/Effect/Explosion";
    public const string Barrel = "prefabs/Props/ExplosiveBarrel";
    public const string DestroyedBarrel = "prefabs/Props/DestroyedBarrel";
    public const string GasTank = "prefabs/Props/GasTank";
    public const string DestroyedGasTank = "prefabs/Props/DestroyedGasTank";
    public const string Target = "prefabs/Props/PopUpTarget";
    public const string Crate = "prefabs/Props/Crate";
    public const string CrateDebris = "prefabs/Props/CrateDebris";
    public const string Fence = "prefabs/Props/Fence";
    public const string FenceDebris = "prefabs/Props/FenceDebris";
    public const string PlantPot = "prefabs/Props/PlantPot";
    public const string PlantPotDebris = "prefabs/Props/PlantPotDebris";
    public const string LauncherShell = "prefabs/bullet/LauncherShell";
    public const string TimedCharge = "prefabs/bullet/TimedCharge";

    /// <summary>Path of the impact effect of a surface tag ("Blood", "Metal", "Dirt", "Concrete").</summary>
    public static string Impact(string surface) => ImpactFolder + surface;

    // Barrels and tanks push with explosionForce × 50 for one physics step: enough to fling a wreck's plates a few metres.
    private const float ChainForce = 30f;
    private const float ChainRadius = 4.5f;

    public static void Register(ContentLibrary content)
    {
        content.RegisterTemplate(DamageDisplayPool.TemplatePath, static () =>
        {
            var so = CombatUi.DamageNumber();
            so.AddComponent<DamageDisplay>(d => d.text = so.GetComponent<Text>());
            return so;
        });
        content.RegisterTemplate(DestroyEffectPool.TemplatePath, static () =>
        {
            var so = Rewards.DestroyEffect();
            so.AddComponent<DestroyEffect>(d => d.ps = so.GetComponent<ParticleSystem>());
            return so;
        });
        content.RegisterTemplate(Coin_Ctrl.TemplatePath, static () =>
        {
            var so = Rewards.Coin();
            var body = so.GetComponent<Rigidbody>()!;
            // The toss is an impulse of up to half the force sideways and a fifth to a half of it up: on a 1 kg body, a
            // hop of a metre or so that lands the coin within a few metres, in view of whoever shot.
            body.Mass = 1f;
            so.AddComponent<Coin_Ctrl>(c => { c.rigid = body; c.force = 8f; });
            return so;
        });
        content.RegisterTemplate(FlyCoin.TemplatePath, static () =>
        {
            var so = CombatUi.FlyCoinIcon();
            so.AddComponent<FlyCoin>();
            return so;
        });
        foreach (var surface in CombatSounds.Surfaces) content.RegisterTemplate(Impact(surface), () => ImpactEffect(surface));
        content.RegisterTemplate(Explosion, ExplosionTemplate);
        content.RegisterTemplate(Barrel, BarrelTemplate);
        content.RegisterTemplate(DestroyedBarrel, static () => Wreck(Explosives.DestroyedBarrel()));
        content.RegisterTemplate(GasTank, GasTankTemplate);
        content.RegisterTemplate(DestroyedGasTank, static () => Wreck(Explosives.DestroyedGasTank()));
        content.RegisterTemplate(Target, TargetTemplate);
        content.RegisterTemplate(CrateDebris, static () => Wreck(Destructibles.CrateDebris(), CombatSounds.WoodBreak()));
        content.RegisterTemplate(FenceDebris, static () => Wreck(Destructibles.FenceDebris(), CombatSounds.WoodBreak()));
        content.RegisterTemplate(PlantPotDebris, static () => Wreck(Destructibles.PlantPotDebris(), CombatSounds.PotBreak()));
        content.RegisterTemplate(Crate, static () => Prop(Destructibles.Crate(), CrateDebris, LevelArt.Wood, LevelArt.WoodDark));
        content.RegisterTemplate(Fence, static () => Prop(Destructibles.Fence(), FenceDebris, UiArt.Cream, LevelArt.Wood));
        content.RegisterTemplate(PlantPot, static () => Prop(Destructibles.PlantPot(), PlantPotDebris, LevelArt.Rgb(196, 104, 66), LevelArt.Leaf));
        content.RegisterTemplate(LauncherShell, ShellTemplate);
        content.RegisterTemplate(TimedCharge, ChargeTemplate);
    }

    /// <summary>The registered impact effects of a surface, as a bullet's array (empty when they are not registered).</summary>
    public static SceneObject[] Impacts(string surface)
        => Resources.Load(Impact(surface)) is { } effect ? [effect] : [];

    private static SceneObject ImpactEffect(string surface)
    {
        var so = ImpactEffects.Build(surface);
        // Long enough for the mark to be seen, short enough that a held trigger does not carpet a wall.
        so.AddComponent<ImpactScript>(s => { s.despawnTimer = 4f; s.impactSounds = CombatSounds.Impact(surface); s.audioSource = so.GetComponent<AudioSource>(); });
        return so;
    }

    private static SceneObject ExplosionTemplate()
    {
        var so = ExplosionEffect.Build();
        so.AddComponent<ExplosionScript>(e =>
        {
            e.despawnTime = ExplosionEffect.Seconds;
            e.lightDuration = 0.12f;
            e.lightFlash = so.Transform.Find("Flash")?.SceneObject.GetComponent<Light>();
            e.explosionSounds = CombatSounds.Explosion();
            e.audioSource = so.GetComponent<AudioSource>();
        });
        return so;
    }

    private static SceneObject BarrelTemplate()
    {
        var so = Explosives.ExplosiveBarrel();
        so.AddComponent<ExplosiveBarrelScript>(b =>
        {
            b.explosionPrefab = Resources.Load(Explosion);
            b.destroyedBarrelPrefab = Resources.Load(DestroyedBarrel);
            b.explosionRadius = ChainRadius;
            b.explosionForce = ChainForce;
        });
        return so;
    }

    private static SceneObject GasTankTemplate()
    {
        var so = Explosives.GasTank();
        T? Child<T>(string name) where T : Component => so.Transform.Find(name)?.SceneObject.GetComponent<T>();
        so.AddComponent<GasTankScript>(t =>
        {
            t.explosionPrefab = Resources.Load(Explosion);
            t.destroyedGasTankPrefab = Resources.Load(DestroyedGasTank);
            // Burns for two seconds when shot, spinning up as it goes.
            t.explosionTimer = 2f;
            t.rotationSpeed = 2f;
            t.maxRotationSpeed = 4f;
            t.moveSpeed = 320f;
            t.explosionRadius = ChainRadius;
            t.explosionForce = ChainForce;
            t.lightObject = Child<Light>("Light");
            t.flameParticles = Child<ParticleSystem>("Flame");
            t.smokeParticles = Child<ParticleSystem>("Smoke");
            t.flameSound = Child<AudioSource>("FlameSound");
            t.impactSound = Child<AudioSource>("ImpactSound");
        });
        return so;
    }

    private static SceneObject TargetTemplate()
    {
        var so = PopUpTarget.Build();
        var board = so.Transform.Find("Target")!.SceneObject;
        board.AddComponent<TargetScript>(t =>
        {
            t.minTime = 2f;
            t.maxTime = 3.5f;
            t.downSound = CombatSounds.TargetDown();
            t.upSound = CombatSounds.TargetUp();
            t.targetDown = PopUpTarget.Down();
            t.targetUp = PopUpTarget.Up();
            t.audioSource = board.GetComponent<AudioSource>();
        });
        return so;
    }

    // A broken prop pays like an enemy: a burst in its own colours and a coin, and leaves its pieces.
    private static SceneObject Prop(SceneObject so, string debris, Vector4 colour, Vector4 second)
    {
        so.AddComponent<DestroyItem>(d => { d.colors = [colour, second]; d.debrisPrefab = Resources.Load(debris); });
        return so;
    }

    // Every loose piece clangs or cracks on a hard landing.
    private static SceneObject Wreck(SceneObject so, AudioClip[]? sounds = null)
    {
        foreach (var body in so.GetComponentsInChildren<Rigidbody>(includeInactive: true))
        {
            var piece = body.SceneObject;
            piece.AddComponent<DebrisScript>(d => { d.debrisSounds = sounds ?? CombatSounds.MetalDebris(); d.audioSource = piece.GetComponent<AudioSource>(); });
        }
        return so;
    }

    private static SceneObject ShellTemplate()
    {
        var so = Projectiles.LauncherShell();
        so.AddComponent<ProjectileScript>(p =>
        {
            p.explosionPrefab = Resources.Load(Explosion);
            // 1.5 kg sent off at about 40 m/s by one step's force.
            p.force = 3000f;
            p.radius = 5f;
            p.power = 20f;
            p.usesParticles = true;
            p.flameParticles = so.Transform.Find("Flame")?.SceneObject.GetComponent<ParticleSystem>();
            p.smokeParticles = so.Transform.Find("Smoke")?.SceneObject.GetComponent<ParticleSystem>();
            p.destroyDelay = 1.5f;
            p.despawnTime = 10f;
        });
        return so;
    }

    private static SceneObject ChargeTemplate()
    {
        var so = Projectiles.TimedCharge();
        so.AddComponent<ProjectileTNT>(t => { t.radius = 5f; t.explosionPrefab = Resources.Load(Explosion); });
        return so;
    }
}
