using System.Numerics;
using Anvil;

/// <summary>
/// The showcase scene "CombatDemo": every combat prop, wreck and effect on a sandy yard, the effects replayed in turn,
/// and the coin counter, a damage number, a coin icon and a health bar; the camera moves between three views every
/// four seconds (props and rewards, wrecks, effects, a close look at the charge, shell and coin, then at the barrel, tank and target), for looking at them in a window.
/// </summary>
public sealed class CombatShowcaseContent : IContentPackage
{
    /// <summary>Build index of the showcase scene, outside the game's own range.</summary>
    public const int DemoIndex = 93;

    /// <summary>Scene name for --scene.</summary>
    public const string DemoScene = "CombatDemo";

    /// <inheritdoc />
    public void Register(Runtime runtime) => runtime.Scenes.Register(DemoIndex, DemoScene, static _ => Build());

    private static void Build()
    {
        RenderSettings.BackgroundColor = new Vector3(0.62f, 0.8f, 0.95f);
        RenderSettings.AmbientLight = new Vector3(0.45f, 0.45f, 0.5f);
        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
        cam.AddComponent<Camera>(c => c.FieldOfView = 60);
        LevelArt.Sun("Sun", 0.9f, new Vector3(1f, 0.96f, 0.88f), new Vector3(50f, -30f, 0f));
        var ground = new SceneObject("Ground");
        ground.Transform.LocalScale = new Vector3(80f, 1f, 80f);
        LevelArt.Draw(ground, LevelArt.Shape(PrimitiveShape.Plane), LevelArt.Sand);
        // The plane has no thickness: a thin box under it is what the debris lands on.
        ground.AddComponent<BoxCollider>(b => { b.Size = new Vector3(1f, 0.2f, 1f); b.Center = new Vector3(0f, -0.1f, 0f); });

        // Props view: a row at z = 4.
        Place(Explosives.ExplosiveBarrel(), -4.2f, 4f);
        Place(Explosives.GasTank(), -3f, 4f);
        Place(PopUpTarget.Build(), -1.6f, 4f);
        Place(Destructibles.Crate(), 0f, 4f, 15f);
        Place(Destructibles.Fence(), 1.9f, 4.3f);
        Place(Destructibles.PlantPot(), 3.6f, 4f);
        Place(Projectiles.TimedCharge(), -0.5f, 2.4f, 30f);
        // A tank as it flies off burning: tilted, its jet and light on.
        var burning = Place(Explosives.GasTank(), -2.3f, 5.2f);
        burning.Transform.Position += new Vector3(0f, 0.9f, 0f);
        burning.Transform.EulerAngles = new Vector3(25f, 0f, -35f);
        burning.Transform.Find("Flame")!.SceneObject.GetComponent<ParticleSystem>()!.Play();
        burning.Transform.Find("Smoke")!.SceneObject.GetComponent<ParticleSystem>()!.Play();
        burning.Transform.Find("Light")!.SceneObject.GetComponent<Light>()!.Intensity = 3f;
        var shell = Place(Projectiles.LauncherShell(), 0.9f, 2.4f, 90f);
        shell.Transform.Position += new Vector3(0f, 0.6f, 0f);
        shell.GetComponent<Rigidbody>()!.IsKinematic = true;
        var coin = Place(Rewards.Coin(), 2.2f, 2.4f);
        coin.Transform.Position += new Vector3(0f, 0.3f, 0f);
        coin.GetComponent<Rigidbody>()!.IsKinematic = true;
        var dummy = LevelArt.Block("Dummy", null, new Vector3(-5.4f, 0f, 4.5f), new Vector3(0.5f, 1.8f, 0.5f), LevelArt.Lilac);
        EnemyHealthBar.Build(dummy.Transform.Parent, 0f).Transform.Position = new Vector3(-5.4f, 2.1f, 4.5f);

        // Effects view, to the right: the four impacts on a wall, an explosion, a burst.
        var wall = LevelArt.Block("Wall", null, new Vector3(20f, 0f, 6f), new Vector3(6f, 3f, 0.4f), LevelArt.Wall);
        var effects = new List<SceneObject>();
        for (var k = 0; k < CombatSounds.Surfaces.Length; k++)
        {
            var fx = ImpactEffects.Build(CombatSounds.Surfaces[k]);
            fx.Transform.Position = new Vector3(18.2f + 1.2f * k, 1.6f, 5.78f);
            fx.Transform.EulerAngles = new Vector3(0f, 180f, 0f);
            effects.Add(fx);
        }
        var blast = ExplosionEffect.Build();
        blast.Transform.Position = new Vector3(25f, 0f, 4.5f);
        blast.Transform.EulerAngles = new Vector3(-90f, 0f, 0f);
        effects.Add(blast);
        var burst = Rewards.DestroyEffect();
        burst.Transform.Position = new Vector3(18.5f, 0.8f, 3f);
        var ps = burst.GetComponent<ParticleSystem>()!;
        ps.StartColor = new Vector4(0.3f, 0.8f, 0.25f, 1f);

        foreach (var body in SceneObject.FindAllOfType<Rigidbody>()) body.IsKinematic = true;
        // Wrecks view, to the left: their pieces are flung when the scene starts.
        Place(Explosives.DestroyedBarrel(), -20f, 4f);
        Place(Explosives.DestroyedGasTank(), -18.6f, 4f);
        Place(Destructibles.CrateDebris(), -17f, 3.6f);
        Place(Destructibles.FenceDebris(), -21.8f, 3f);
        Place(Destructibles.PlantPotDebris(), -15.6f, 3.6f);

        var canvas = SceneCanvas.Create("CombatCanvas", 10);
        CombatUi.CoinCounter(canvas, new Vector2(-520, 310));
        var numbers = CombatUi.Layer("DamageDisplayWnd", canvas);
        var number = CombatUi.DamageNumber();
        number.Transform.SetParent(numbers.Transform, false);
        number.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(-150, 60);
        number.GetComponent<Text>()!.Value = "10";
        var icons = CombatUi.Layer("FlyCoinWnd", canvas);
        var icon = CombatUi.FlyCoinIcon();
        icon.Transform.SetParent(icons.Transform, false);
        icon.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(-420, 250);

        cam.AddComponent<CombatShowcase>(s => { s.effects = effects.ToArray(); s.burst = ps; s.blastLight = blast.Transform.Find("Flash")!.SceneObject.GetComponent<Light>(); });
    }

    private static SceneObject Place(SceneObject so, float x, float z, float yaw = 0f)
    {
        so.Transform.Position = new Vector3(x, 0f, z);
        so.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
        return so;
    }
}

/// <summary>Moves the showcase camera between its views and replays the effects every two seconds.</summary>
public sealed class CombatShowcase : Component
{
    public SceneObject[] effects = [];
    public ParticleSystem? burst;
    public Light? blastLight;

    private static readonly (Vector3 Position, Vector3 Euler)[] Views =
    [
        (new Vector3(-0.3f, 1.7f, -2.6f), new Vector3(10f, 0f, 0f)),
        (new Vector3(-18.5f, 1.9f, -0.8f), new Vector3(16f, 0f, 0f)),
        (new Vector3(20.5f, 1.8f, -0.5f), new Vector3(8f, 0f, 0f)),
        (new Vector3(1.3f, 0.9f, 1.1f), new Vector3(20f, 0f, 0f)),
        (new Vector3(-3.3f, 1.3f, 1.4f), new Vector3(12f, 0f, 0f)),
    ];

    [NonSerialized] private float _next;
    [NonSerialized] private bool _flung;

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        if (!_flung)
        {
            _flung = true;
            foreach (var body in SceneObject.FindAllOfType<Rigidbody>())
                if (!body.IsKinematic) body.AddExplosionForce(2.5f, body.Position + new Vector3(0.3f, -0.8f, -0.2f), 3f, 0.5f, ForceMode.Impulse);
        }
        var view = Views[(int)(Time.Now / 4f) % Views.Length];
        Transform.Position = view.Position;
        Transform.EulerAngles = view.Euler;
        if (blastLight is not null) blastLight.Enabled = Time.Now - (_next - 2f) < 0.08f;
        if (Time.Now < _next) return;
        _next = Time.Now + 2f;
        foreach (var fx in effects)
        {
            fx.SetActive(false);
            fx.SetActive(true);
        }
        burst?.Play();
    }
}
