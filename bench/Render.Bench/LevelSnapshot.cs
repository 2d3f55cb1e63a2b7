/*
 * Flattens one frame of the live scene into lists of draws, saves them in a binary file and loads
 * them back. Take walks the sorted cameras and, for each, the mesh renderers and then the line
 * renderers that its culling mask admits, with WorldPass supplying lights, views, mesh pieces and
 * beam models. Write and Read share a field order that the file itself does not describe, so a
 * change to one needs the same change to the other. Draws name their texture by its index in
 * Textures, so that list must keep its order through the file.
 */
using System.Numerics;
using Anvil.Desktop;
using Raylib_cs;

namespace Anvil.RenderBench;

/// <summary>
/// What the engine's world pass draws for one frame of a built scene (cameras in order, each with its meshes,
/// model matrices and materials, the lights, fog and post-processing), taken from the live scene and written to a
/// file, so the bare program draws the same geometry without any of the engine.
/// </summary>
internal sealed class LevelSnapshot
{
    /// <summary>
    /// One mesh piece with its resolved material. Texture is an index into Textures, or -1 for
    /// none.
    /// </summary>
    public readonly record struct Draw(int Mesh, Matrix4x4 Model, Color Colour, Vector3 Emission, bool Lit, int Texture);

    /// <summary>
    /// One camera's pass. An object admitted by two cameras has its draws in both views.
    /// </summary>
    public sealed class View
    {
        public Camera3D Camera;
        public float Near, Far;
        public bool ClearDepthOnly;
        public List<Draw> Draws { get; } = new();
    }

    public Vector3 Background, Ambient;
    public Vector4 Fog;
    public bool Grade, Bloom, Blur;
    /// <summary>
    /// Take derives it from the quality level: 0 gives 0.5, 1 gives 0.75 and any other level 1. It
    /// is stored so that the reader needs no quality settings.
    /// </summary>
    public float Scale = 1f;
    public int LightCount;
    /// <summary>
    /// Both light arrays have room for MaxLights, but only the first LightCount entries count and
    /// reach the file.
    /// </summary>
    public Vector4[] LightPositions = new Vector4[Shaders.MaxLights];
    public Vector4[] LightColours = new Vector4[Shaders.MaxLights];
    public List<View> Views { get; } = new();
    public List<Sprite> Textures { get; } = new();

    /// <summary>Sprites and particles the bare program leaves out (none while the player stands at the start).</summary>
    public int LeftOut;

    public int DrawCount => Views.Sum(v => v.Draws.Count);

    /// <summary>The frame as the renderer would draw it now, in the same order and with the same culling.</summary>
    public static LevelSnapshot Take()
    {
        var s = new LevelSnapshot
        {
            Background = RenderSettings.BackgroundColor,
            Ambient = RenderSettings.AmbientLight,
            Fog = WorldPass.Fog,
        };
        (s.Grade, s.Bloom, s.Blur) = PostProcessEffects.Resolve(PostProcessVolume.All, QualitySettings.Level);
        s.Scale = QualitySettings.Level == 0 ? 0.5f : QualitySettings.Level == 1 ? 0.75f : 1f;
        s.LightCount = WorldPass.Lights(s.LightPositions, s.LightColours);
        var cameras = new List<Anvil.Camera>();
        // Fills the empty list; its order becomes the order of Views.
        DesktopRenderer.SortCameras(cameras);
        // Allocated once, outside the loops, because stack memory is released only when the method
        // returns. Each Pieces call reuses the buffer, so its results are copied into Draws before
        // the next part.
        Span<(int Mesh, Matrix4x4 Model)> pieces = stackalloc (int, Matrix4x4)[WorldPass.MaxPieces];
        foreach (var cam in cameras)
        {
            var v = new View { Camera = WorldPass.View(cam), Near = cam.NearClip, Far = cam.FarClip, ClearDepthOnly = cam.ClearDepthOnly };
            s.Views.Add(v);
            var mask = cam.CullingMask;
            foreach (var r in MeshRenderer.All)
            {
                if (r.Mesh is null || !mask.Contains(r.SceneObject.Layer)) continue;
                var world = r.Transform.LocalToWorldMatrix;
                foreach (var part in r.Mesh.Parts)
                {
                    var m = r.MaterialFor(part.MaterialSlot);
                    // A part without a material is drawn light grey, lit, without emission or
                    // texture.
                    var colour = GlSpace.Color(m?.Color ?? new Vector4(0.8f, 0.8f, 0.8f, 1f));
                    var texture = m?.Texture is { } t ? s.TextureIndex(t) : -1;
                    // In System.Numerics the left matrix applies first, so the part is placed
                    // within its mesh and then in the world. One part can yield several pieces, of
                    // which the first n entries are valid.
                    var n = WorldPass.Pieces(part.Shape, part.Local * world, pieces);
                    for (var i = 0; i < n; i++)
                        v.Draws.Add(new Draw(pieces[i].Mesh, pieces[i].Model, colour, m?.Emission ?? Vector3.Zero, m is null || m.Lit, texture));
                }
            }
            foreach (var b in LineRenderer.All)
            {
                if (!mask.Contains(b.SceneObject.Layer)) continue;
                // A beam without a model is skipped; the others become unlit, untextured boxes.
                if (WorldPass.BeamModel(b) is { } model)
                    v.Draws.Add(new Draw((int)PrimitiveShape.Box, model, GlSpace.Color(b.Color), WorldPass.BeamEmission(b), false, -1));
            }
            // Counted per camera: a sprite admitted by two cameras adds 2, and a particle system
            // with 50 live particles adds 100.
            foreach (var sp in SpriteRenderer.All) if (mask.Contains(sp.SceneObject.Layer)) s.LeftOut++;
            foreach (var ps in Anvil.ParticleSystem.All) if (mask.Contains(ps.SceneObject.Layer)) s.LeftOut += ps.AliveCount;
        }
        return s;
    }

    /// <summary>
    /// Adds a texture on first use and returns the same index afterwards: textures A, B, A give 0,
    /// 1, 0.
    /// </summary>
    private int TextureIndex(Sprite t)
    {
        var i = Textures.IndexOf(t);
        if (i >= 0) return i;
        Textures.Add(t);
        return Textures.Count - 1;
    }

    /// <summary>
    /// Replaces an existing file. Each list is preceded by its count, which is how Read knows where
    /// it ends.
    /// </summary>
    public void Write(string path)
    {
        using var w = new BinaryWriter(File.Create(path));
        Vec(w, Background); Vec(w, Ambient); Vec(w, Fog);
        w.Write(Grade); w.Write(Bloom); w.Write(Blur); w.Write(Scale); w.Write(LeftOut);
        w.Write(LightCount);
        for (var i = 0; i < LightCount; i++) { Vec(w, LightPositions[i]); Vec(w, LightColours[i]); }
        w.Write(Textures.Count);
        foreach (var t in Textures)
        {
            w.Write(t.Width); w.Write(t.Height);
            // Missing pixels are written as length 0, which Read turns back into null.
            var px = t.Pixels ?? [];
            w.Write(px.Length); w.Write(px);
        }
        w.Write(Views.Count);
        foreach (var v in Views)
        {
            // The projection kind is not stored; Read makes each camera a perspective one.
            Vec(w, v.Camera.Position); Vec(w, v.Camera.Target); Vec(w, v.Camera.Up); w.Write(v.Camera.FovY);
            w.Write(v.Near); w.Write(v.Far); w.Write(v.ClearDepthOnly);
            w.Write(v.Draws.Count);
            foreach (var d in v.Draws)
            {
                // Row by row: i = 6 is row 1, column 2. Read fills the matrix by the same rule.
                for (var i = 0; i < 16; i++) w.Write(d.Model[i / 4, i % 4]);
                w.Write(d.Mesh); w.Write(d.Colour.R); w.Write(d.Colour.G); w.Write(d.Colour.B); w.Write(d.Colour.A);
                Vec(w, d.Emission); w.Write(d.Lit); w.Write(d.Texture);
            }
        }
    }

    public static LevelSnapshot Read(string path)
    {
        using var r = new BinaryReader(File.OpenRead(path));
        // C# runs the initializers in the order written, so this order is the file's order, and
        // rearranging them would misread the data.
        var s = new LevelSnapshot { Background = Vec3(r), Ambient = Vec3(r), Fog = Vec4(r), Grade = r.ReadBoolean(), Bloom = r.ReadBoolean(), Blur = r.ReadBoolean(), Scale = r.ReadSingle(), LeftOut = r.ReadInt32() };
        s.LightCount = r.ReadInt32();
        for (var i = 0; i < s.LightCount; i++) { s.LightPositions[i] = Vec4(r); s.LightColours[i] = Vec4(r); }
        for (var n = r.ReadInt32(); n > 0; n--)
        {
            var (w, h) = (r.ReadInt32(), r.ReadInt32());
            var px = r.ReadBytes(r.ReadInt32());
            // Sprite names are not in the file, so each texture gets the same one.
            s.Textures.Add(new Sprite("snapshot", w, h, px.Length > 0 ? px : null));
        }
        for (var n = r.ReadInt32(); n > 0; n--)
        {
            var v = new View { Camera = new Camera3D(Vec3(r), Vec3(r), Vec3(r), r.ReadSingle(), CameraProjection.Perspective), Near = r.ReadSingle(), Far = r.ReadSingle(), ClearDepthOnly = r.ReadBoolean() };
            for (var d = r.ReadInt32(); d > 0; d--)
            {
                var m = new Matrix4x4();
                for (var i = 0; i < 16; i++) m[i / 4, i % 4] = r.ReadSingle();
                // The matrix comes first in the file although Mesh is the first argument, so the
                // loop above must finish before this call. Arguments are evaluated left to right,
                // which keeps the remaining reads in step with Write.
                v.Draws.Add(new Draw(r.ReadInt32(), m, new Color(r.ReadByte(), r.ReadByte(), r.ReadByte(), r.ReadByte()), Vec3(r), r.ReadBoolean(), r.ReadInt32()));
            }
            s.Views.Add(v);
        }
        return s;
    }

    private static void Vec(BinaryWriter w, Vector3 v) { w.Write(v.X); w.Write(v.Y); w.Write(v.Z); }

    private static void Vec(BinaryWriter w, Vector4 v) { w.Write(v.X); w.Write(v.Y); w.Write(v.Z); w.Write(v.W); }

    private static Vector3 Vec3(BinaryReader r) => new(r.ReadSingle(), r.ReadSingle(), r.ReadSingle());

    private static Vector4 Vec4(BinaryReader r) => new(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
}
