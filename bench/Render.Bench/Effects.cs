/*
 * Builds two particle bursts and one sprite marker in front of the camera. Build creates the root
 * component, and Add hangs a particle system under it and remembers it in _systems. OnUpdate then
 * restarts all of these together on a shared countdown, while the marker simply stays in place.
 */
using System.Numerics;

namespace Anvil.RenderBench;

/// <summary>Particles and sprites in front of the camera, re-fired as hits would be, for the allocation pass and the screenshot.</summary>
internal sealed class Effects : Component
{
    /// <summary>
    /// Seconds until the next burst; it starts at 0, so the first update fires at once.
    /// </summary>
    private float _next;
    private readonly List<ParticleSystem> _systems = new();

    public static void Build()
    {
        var root = new SceneObject("BenchEffects");
        var fx = root.AddComponent<Effects>();
        fx.Add(new Vector3(-2.5f, 1f, -6f), new Vector4(1f, 0.6f, 0.15f, 1f), size: 0.08f, speed: 4f, life: 0.8f, gravity: 6f, burst: 80);
        fx.Add(new Vector3(2.5f, 0.6f, -5f), new Vector4(0.55f, 0.55f, 0.6f, 0.8f), size: 0.3f, speed: 1f, life: 2f, gravity: -0.5f, burst: 40);
        var sprite = new SceneObject("Marker");
        sprite.Transform.Position = new Vector3(0f, 2.2f, -5f);
        sprite.AddComponent<SpriteRenderer>(s => { s.Sprite = Disc(32); s.Size = new Vector2(0.6f, 0.6f); s.Color = new Vector4(1f, 0.85f, 0.2f, 1f); });
    }

    private void Add(Vector3 at, Vector4 colour, float size, float speed, float life, float gravity, int burst)
    {
        var so = new SceneObject("Burst", Transform);
        so.Transform.Position = at;
        _systems.Add(so.AddComponent<ParticleSystem>(p => { p.StartColor = colour; p.StartSize = size; p.StartSpeed = speed; p.StartLifetime = life; p.Gravity = gravity; p.BurstCount = burst; }));
    }

    protected override void OnUpdate()
    {
        _next -= Time.DeltaTime;
        if (_next > 0) return;
        // Set afresh rather than added to, so any overshoot is dropped; at 60 updates a second
        // this means a burst about every 30 frames.
        _next = 0.5f;
        for (var i = 0; i < _systems.Count; i++) _systems[i].Play();
    }

    private static Sprite Disc(int n)
    {
        var px = new byte[n * n * 4];
        for (var y = 0; y < n; y++)
            for (var x = 0; x < n; x++)
            {
                var dx = x + 0.5f - n / 2f;
                var dy = y + 0.5f - n / 2f;
                // Alpha is the distance inside the rim, clamped to 0..1, which gives an edge about
                // one pixel soft. For n = 32, pixel (31, 16) lies 15.51 from the centre, so a is
                // 0.49 and the byte 125; corners get 0.
                var a = Math.Clamp(n / 2f - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
                var i = (y * n + x) * 4;
                px[i] = px[i + 1] = px[i + 2] = 255;
                px[i + 3] = (byte)(a * 255);
            }
        return new Sprite("Disc", n, n, px);
    }
}
