/*
 * Builds a small combat scene entirely in code, so that tests can hit enemies and break props
 * without authored assets. The constructor registers one factory for each template path, and these
 * must be in place before a pool first asks for a copy. A test then calls Yard, which loads floor,
 * camera and HUD and lastly runs the caller's callback, where enemies and props are created. Live
 * and HandedOut afterwards report what is showing in the scene and what a pool has given out.
 */
using System.Numerics;
using Anvil;

namespace Gunwright.Tests;

/// <summary>
/// A headless combat yard: a floor, a main camera looking along +Z, the screen containers of damage numbers and coin
/// icons and the coin counter, and plain stand-ins for the combat templates (a text, a burst, a ball coin, an icon).
/// </summary>
public abstract class CombatFixture : GameFixture
{
    protected CombatFixture() : base(randomSeed: 7)
    {
        Rt.Content.RegisterTemplate(DamageDisplayPool.TemplatePath, static () =>
        {
            var so = new SceneObject("DamageDisplay");
            so.AddComponent<RectTransform>(r => r.SizeDelta = new Vector2(80, 40));
            so.AddComponent<Text>();
            so.AddComponent<DamageDisplay>();
            return so;
        });
        Rt.Content.RegisterTemplate(DestroyEffectPool.TemplatePath, static () =>
        {
            var so = new SceneObject("DestroyEffect");
            so.AddComponent<ParticleSystem>(p => { p.PlayOnAwake = false; p.StartColor = AuthoredBurstColor; });
            so.AddComponent<DestroyEffect>();
            return so;
        });
        Rt.Content.RegisterTemplate(Coin_Ctrl.TemplatePath, static () =>
        {
            var so = new SceneObject("Coin");
            so.AddComponent<SphereCollider>(c => c.Radius = 0.1f);
            // The body is created first and kept in a local because the next line hands it to the
            // coin's rigid field.
            var body = so.AddComponent<Rigidbody>(b => b.Mass = 1f);
            so.AddComponent<Coin_Ctrl>(c => c.rigid = body);
            return so;
        });
        Rt.Content.RegisterTemplate(FlyCoin.TemplatePath, static () =>
        {
            var so = new SceneObject("flyCoin");
            so.AddComponent<RectTransform>(r => r.SizeDelta = new Vector2(40, 40));
            so.AddComponent<Image>();
            so.AddComponent<FlyCoin>();
            return so;
        });
    }

    /// <summary>
    /// Differs from the colours the tests give a prop, so a burst still showing it was not
    /// recoloured.
    /// </summary>
    protected static readonly Vector4 AuthoredBurstColor = new(1f, 0.5f, 0.25f, 1f);

    /// <summary>
    /// Shared by the fixture and its tests, which recognise the arrival sound by comparing a
    /// playing source's clip with this one.
    /// </summary>
    protected static readonly AudioClip ArrivalClip = new("arrival", new float[4410]);

    /// <summary>
    /// Null until Yard has run, and replaced by each further Yard, so read it only after the load.
    /// </summary>
    protected Camera MainCamera { get; private set; } = null!;

    /// <summary>Loads the yard; <paramref name="counter"/> false leaves out the coin counter.</summary>
    protected void Yard(bool counter = true, Action? more = null) => LoadScene("combat yard", () =>
    {
        // The box is 1 high and centred at -0.5, which puts its top at y = 0, where enemies and
        // props are placed.
        var floor = new SceneObject("Floor") { Tag = "Concrete" };
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>(b => b.Size = new Vector3(200, 1, 200));

        var camera = new SceneObject("Main Camera") { Tag = "MainCamera" };
        camera.Transform.Position = new Vector3(0, 1.6f, -10f);
        MainCamera = camera.AddComponent<Camera>();

        var canvas = new SceneObject("HUD") { Layer = 5 };
        canvas.AddComponent<RectTransform>(r => r.Stretch());
        canvas.AddComponent<Canvas>();
        Stretched("DamageDisplayWnd", canvas.Transform);
        Stretched("FlyCoinWnd", canvas.Transform);
        if (counter)
        {
            // The tests find the counter by this exact name; without it an icon has no place to
            // fly to and pays nothing.
            var flyCoin = new SceneObject("FlyCoin", canvas.Transform);
            flyCoin.AddComponent<RectTransform>(r =>
            {
                r.AnchorMin = r.AnchorMax = new Vector2(0f, 1f);
                r.AnchoredPosition = new Vector2(100, -50);
                r.SizeDelta = new Vector2(40, 40);
            });
            flyCoin.AddComponent<AudioSource>(s => s.Clip = ArrivalClip);
        }
        // Runs last, so that the callback finds the camera and the HUD already built.
        more?.Invoke();
    });

    private static void Stretched(string name, Transform parent)
    {
        var so = new SceneObject(name, parent);
        so.AddComponent<RectTransform>(r => r.Stretch());
    }

    /// <summary>An "Enemy" box of health <paramref name="maxHealth"/> standing at <paramref name="position"/>, with its burst and coin.</summary>
    protected static EnemyHealth Enemy(Vector3 position, int maxHealth = 100, string name = "Enemy")
    {
        var so = new SceneObject(name) { Tag = "Enemy" };
        so.Transform.Position = position;
        // Height 1.8 around a centre of 0.9 spans y = 0 to 1.8, so the box stands on its position
        // instead of being sunk halfway into the floor.
        so.AddComponent<BoxCollider>(b => { b.Size = new Vector3(0.8f, 1.8f, 0.8f); b.Center = new Vector3(0, 0.9f, 0); });
        so.AddComponent<DestroyItem>();
        return so.AddComponent<EnemyHealth>(h => h.maxHealth = maxHealth);
    }

    /// <summary>
    /// Copies waiting in a pool are inactive and are filtered out, so a count here means objects in
    /// play.
    /// </summary>
    protected static List<T> Live<T>() where T : Component
        => SceneObject.FindAllOfType<T>().Where(c => c.SceneObject.ActiveInHierarchy).ToList();

    /// <summary>
    /// An entry can stay in the queue while empty or switched off, so the queue's length alone
    /// could overstate the copies in play.
    /// </summary>
    protected static int HandedOut(GameObjectPool pool) => pool.acquiredQueue.Count(o => o is not null && o.ActiveInHierarchy);
}
