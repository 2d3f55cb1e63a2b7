using System.Numerics;
using Anvil;

/// <summary>The weapons' palette, and the pieces their models are made of: a list that builds both the mesh and the side-view picture.</summary>
internal static class WeaponArt
{
    /// <summary>Material slots of every weapon model.</summary>
    public const int Body = 0, Steel = 1, Accent = 2, Lens = 3, Dot = 4;

    /// <summary>One primitive of a model: centre and size in metres (the grip's top at the origin, +Z towards the muzzle).</summary>
    public readonly record struct Piece(PrimitiveShape Shape, Vector3 Centre, Vector3 Size, Vector3 Euler = default, int Slot = Body);

    public static Piece Box(float x, float y, float z, float w, float h, float d, int slot = Body, float pitch = 0f)
        => new(PrimitiveShape.Box, new Vector3(x, y, z), new Vector3(w, h, d), new Vector3(pitch, 0f, 0f), slot);

    /// <summary>A tube along +Z (barrels, scopes, the shotgun's magazine).</summary>
    public static Piece Tube(float y, float z, float diameter, float length, int slot = Steel, float x = 0f)
        => new(PrimitiveShape.Cylinder, new Vector3(x, y, z), new Vector3(diameter, length, diameter), new Vector3(90f, 0f, 0f), slot);

    /// <summary>A curve through (time, value) keys with flat tangents, so each move eases in and out.</summary>
    public static AnimationCurve Curve(params (float Time, float Value)[] keys)
    {
        var frames = new Keyframe[keys.Length];
        for (var i = 0; i < keys.Length; i++) frames[i] = new Keyframe(keys[i].Time, keys[i].Value);
        return new AnimationCurve(frames);
    }

    /// <summary>A hollow tube along +Z made of <paramref name="sides"/> slats, so a sight can be looked through.</summary>
    public static Piece[] Ring(float y, float z, float diameter, float length, int slot = Body, int sides = 10)
    {
        var pieces = new Piece[sides];
        var slat = diameter * MathF.PI / sides * 1.15f;
        for (var i = 0; i < sides; i++)
        {
            var angle = 360f / sides * i;
            var r = angle * MathF.PI / 180f;
            var centre = new Vector3(MathF.Sin(r) * diameter * 0.5f, y + MathF.Cos(r) * diameter * 0.5f, z);
            pieces[i] = new Piece(PrimitiveShape.Box, centre, new Vector3(slat, diameter * 0.12f, length), new Vector3(0f, 0f, -angle), slot);
        }
        return pieces;
    }

    public static Mesh Mesh(string name, IReadOnlyList<Piece> pieces)
    {
        var mesh = new Mesh(name);
        foreach (var p in pieces) mesh.Add(p.Shape, p.Centre, p.Size, Quat.Euler(p.Euler), p.Slot);
        return mesh;
    }

    /// <summary>The four slot materials of a weapon: its body colour, steel, an accent and (for scopes) a lens.</summary>
    public static Material[] Materials(Vector4 body, Vector4 accent) =>
    [
        new Material("Body", body),
        new Material("Steel", LevelArt.Rgb(52, 55, 62)),
        new Material("Accent", accent),
        // Tinted glass: the world shows through it while aiming.
        new Material("Lens", new Vector4(0.55f, 0.8f, 0.95f, 0.14f)) { Lit = false },
        new Material("Dot", new Vector4(1f, 0.15f, 0.1f, 1f)) { Emission = new Vector3(3f, 0.3f, 0.2f), Lit = false },
    ];

    /// <summary>A drawn piece of a weapon on the weapon camera's layer.</summary>
    public static SceneObject Draw(string name, Transform parent, IReadOnlyList<Piece> pieces, Material[] materials, Vector3 position = default)
    {
        var so = new SceneObject(name, parent) { Layer = LevelLayers.Weapon };
        so.Transform.LocalPosition = position;
        if (pieces.Count > 0)
            so.AddComponent<MeshRenderer>(r => { r.Mesh = Mesh(name, pieces); r.Materials = (Material[])materials.Clone(); r.CastShadows = false; });
        return so;
    }

    /// <summary>
    /// The weapon seen from its right side (from +x, looking across): each pixel takes the slot colour of the nearest
    /// piece its ray meets, with a dark outline, fitted into <paramref name="width"/> × <paramref name="height"/> pixels.
    /// </summary>
    /// <param name="frame">Pieces whose outline fits the picture, when not <paramref name="pieces"/> themselves: the
    /// whole weapon, so a picture of one part lies where that part lies in the weapon's picture.</param>
    public static Sprite SideView(string name, IReadOnlyList<(Piece Piece, Vector3 Offset)> pieces, Material[] materials, int width = 256, int height = 96,
        IReadOnlyList<(Piece Piece, Vector3 Offset)>? frame = null)
    {
        var extents = new (Vector2 Min, Vector2 Max)[pieces.Count];
        for (var i = 0; i < pieces.Count; i++) extents[i] = Bounds([pieces[i]]);
        var (min, max) = Bounds(frame ?? pieces);
        var span = max - min;
        var scale = MathF.Min((width - 8) / span.X, (height - 8) / span.Y);
        var ox = (width - span.X * scale) * 0.5f;
        var oy = (height - span.Y * scale) * 0.5f;
        var inverse = new Matrix4x4[pieces.Count];
        for (var i = 0; i < pieces.Count; i++)
        {
            var (p, offset) = pieces[i];
            var local = Matrix4x4.CreateScale(p.Size) * Matrix4x4.CreateFromQuaternion(Quat.Euler(p.Euler)) * Matrix4x4.CreateTranslation(p.Centre + offset);
            Matrix4x4.Invert(local, out inverse[i]);
        }
        var slot = new int[width * height];
        for (var py = 0; py < height; py++)
            for (var px = 0; px < width; px++)
            {
                // Muzzle to the right, as a gun lies on a counter.
                var from = new Vector3(1f, max.Y - (py + 0.5f - oy) / scale, min.X + (px + 0.5f - ox) / scale);
                var nearest = float.PositiveInfinity;
                slot[py * width + px] = -1;
                var at = new Vector2(from.Z, from.Y);
                for (var i = 0; i < pieces.Count; i++)
                {
                    // Most pieces are nowhere near most pixels.
                    if (at.X < extents[i].Min.X || at.X > extents[i].Max.X || at.Y < extents[i].Min.Y || at.Y > extents[i].Max.Y) continue;
                    var t = Entry(pieces[i].Piece.Shape, Vector3.Transform(from, inverse[i]), Vector3.TransformNormal(-Vector3.UnitX, inverse[i]));
                    if (t >= nearest) continue;
                    nearest = t;
                    slot[py * width + px] = pieces[i].Piece.Slot;
                }
            }
        var pixels = new byte[width * height * 4];
        for (var py = 0; py < height; py++)
            for (var px = 0; px < width; px++)
            {
                var k = slot[py * width + px];
                var edge = k >= 0 && (Empty(slot, px - 1, py, width, height) || Empty(slot, px + 1, py, width, height) || Empty(slot, px, py - 1, width, height) || Empty(slot, px, py + 1, width, height));
                var neighbour = k < 0 && !(Empty(slot, px - 1, py, width, height) && Empty(slot, px + 1, py, width, height) && Empty(slot, px, py - 1, width, height) && Empty(slot, px, py + 1, width, height));
                if (k < 0 && !neighbour) continue;
                var c = k >= 0 && !edge ? materials[Math.Min(k, materials.Length - 1)].Color : new Vector4(0.08f, 0.08f, 0.1f, 1f);
                // Lens glass is drawn as a solid tint, not see-through, in a picture.
                var alpha = k == Lens ? 1f : c.W;
                // Lit from above: the upper part of the picture a little brighter.
                var shade = k >= 0 && !edge ? 1.12f - 0.24f * py / height : 1f;
                var o = (py * width + px) * 4;
                pixels[o] = (byte)Math.Clamp(c.X * shade * 255f, 0f, 255f);
                pixels[o + 1] = (byte)Math.Clamp(c.Y * shade * 255f, 0f, 255f);
                pixels[o + 2] = (byte)Math.Clamp(c.Z * shade * 255f, 0f, 255f);
                pixels[o + 3] = (byte)(alpha * 255f);
            }
        return new Sprite(name, width, height, pixels);
    }

    // Where a ray (in a unit primitive's own space) enters it; infinity when it misses.
    private static float Entry(PrimitiveShape shape, Vector3 o, Vector3 d)
    {
        var (enter, exit) = shape switch
        {
            PrimitiveShape.Sphere => Quadratic(d.LengthSquared(), 2f * Vector3.Dot(o, d), o.LengthSquared() - 0.25f),
            PrimitiveShape.Cylinder or PrimitiveShape.Capsule => Overlap(Quadratic(d.X * d.X + d.Z * d.Z, 2f * (o.X * d.X + o.Z * d.Z), o.X * o.X + o.Z * o.Z - 0.25f), Slab(o.Y, d.Y)),
            _ => Overlap(Overlap(Slab(o.X, d.X), Slab(o.Y, d.Y)), Slab(o.Z, d.Z)),
        };
        return enter <= exit && exit >= 0f ? MathF.Max(enter, 0f) : float.PositiveInfinity;
    }

    private static (float, float) Slab(float o, float d)
    {
        if (MathF.Abs(d) < 1e-9f) return MathF.Abs(o) <= 0.5f ? (float.NegativeInfinity, float.PositiveInfinity) : (1f, 0f);
        var a = (-0.5f - o) / d;
        var b = (0.5f - o) / d;
        return a < b ? (a, b) : (b, a);
    }

    private static (float, float) Quadratic(float a, float b, float c)
    {
        if (a < 1e-12f) return c <= 0f ? (float.NegativeInfinity, float.PositiveInfinity) : (1f, 0f);
        var disc = b * b - 4f * a * c;
        if (disc < 0f) return (1f, 0f);
        var root = MathF.Sqrt(disc);
        return ((-b - root) / (2f * a), (-b + root) / (2f * a));
    }

    private static (float, float) Overlap((float, float) a, (float, float) b) => (MathF.Max(a.Item1, b.Item1), MathF.Min(a.Item2, b.Item2));

    private static bool Empty(int[] slot, int x, int y, int w, int h) => x < 0 || y < 0 || x >= w || y >= h || slot[y * w + x] < 0;

    // Bounds in the picture's plane: X of the result is the weapon's Z (length), Y its height.
    private static (Vector2 Min, Vector2 Max) Bounds(IReadOnlyList<(Piece Piece, Vector3 Offset)> pieces)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var (p, offset) in pieces)
        {
            var rotation = Quat.Euler(p.Euler);
            for (var corner = 0; corner < 8; corner++)
            {
                var c = new Vector3((corner & 1) == 0 ? -0.5f : 0.5f, (corner & 2) == 0 ? -0.5f : 0.5f, (corner & 4) == 0 ? -0.5f : 0.5f) * p.Size;
                var w = Vector3.Transform(c, rotation) + p.Centre + offset;
                min = Vector2.Min(min, new Vector2(w.Z, w.Y));
                max = Vector2.Max(max, new Vector2(w.Z, w.Y));
            }
        }
        return (min, max);
    }
}
