using System.Numerics;
using Anvil;

/// <summary>The level's palette and builders for solid, coloured low-poly pieces.</summary>
internal static class LevelArt
{
    /// <summary>Sets the sky colour, the fog (its colour and density) and the ambient light of the scene being built.</summary>
    public static void Sky(Vector3 background, Vector3 fog, float fogDensity, Vector3 ambient)
    {
        RenderSettings.BackgroundColor = background;
        RenderSettings.Fog = true;
        RenderSettings.FogColor = fog;
        RenderSettings.FogDensity = fogDensity;
        RenderSettings.AmbientLight = ambient;
    }

    /// <summary>A directional light shining along the direction the angles give (degrees).</summary>
    public static SceneObject Sun(string name, float intensity, Vector3 colour, Vector3 eulerAngles)
    {
        var sun = new SceneObject(name);
        sun.AddComponent<Light>(l => { l.Type = LightType.Directional; l.Intensity = intensity; l.Color = colour; });
        sun.Transform.EulerAngles = eulerAngles;
        return sun;
    }

    public static readonly Vector4 Grass = Rgb(96, 146, 78);
    public static readonly Vector4 GrassDark = Rgb(78, 124, 64);
    public static readonly Vector4 Sand = Rgb(184, 166, 132);
    public static readonly Vector4 Path = Rgb(160, 146, 126);
    public static readonly Vector4 Wall = Rgb(214, 200, 178);
    public static readonly Vector4 WallCap = Rgb(166, 150, 132);
    public static readonly Vector4 Teal = Rgb(72, 168, 170);
    public static readonly Vector4 Coral = Rgb(232, 118, 96);
    public static readonly Vector4 Mustard = Rgb(236, 184, 72);
    public static readonly Vector4 Lilac = Rgb(150, 128, 196);
    public static readonly Vector4 Roof = Rgb(92, 86, 96);
    public static readonly Vector4 RoofRed = Rgb(178, 74, 64);
    public static readonly Vector4 Door = Rgb(96, 64, 44);
    public static readonly Vector4 Window = Rgb(120, 190, 230);
    public static readonly Vector4 Wood = Rgb(190, 128, 70);
    public static readonly Vector4 WoodDark = Rgb(130, 82, 44);
    public static readonly Vector4 BarrelRed = Rgb(204, 64, 54);
    public static readonly Vector4 BarrelBlue = Rgb(62, 112, 190);
    public static readonly Vector4 Metal = Rgb(88, 92, 100);
    public static readonly Vector4 Concrete = Rgb(160, 164, 170);
    public static readonly Vector4 Leaf = Rgb(70, 150, 80);
    public static readonly Vector4 Trunk = Rgb(120, 84, 56);

    private static readonly Dictionary<Vector4, Material> Materials = new();
    private static readonly Mesh?[] Shapes = new Mesh?[5];

    static LevelArt() => StaticState.Register(static () =>
    {
        Materials.Clear();
        Array.Clear(Shapes);
    });

    /// <summary>The shared unit mesh of a primitive shape.</summary>
    public static Mesh Shape(PrimitiveShape shape) => Shapes[(int)shape] ??= Mesh.Primitive(shape);

    /// <summary>A colour from 0-255 components.</summary>
    public static Vector4 Rgb(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f, 1f);

    /// <summary>One shared material per colour, so the level's pieces batch by colour.</summary>
    public static Material Paint(Vector4 colour)
    {
        if (!Materials.TryGetValue(colour, out var m)) Materials[colour] = m = new Material("Paint", colour);
        return m;
    }

    /// <summary>A drawn mesh on an object, one material per slot.</summary>
    public static MeshRenderer Draw(SceneObject so, Mesh mesh, params Vector4[] colours)
    {
        var materials = new Material[colours.Length];
        for (var i = 0; i < colours.Length; i++) materials[i] = Paint(colours[i]);
        return so.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.Materials = materials; });
    }

    /// <summary>A solid box: drawn, with a static box collider of the same size; <paramref name="position"/> is the centre of its base.</summary>
    public static SceneObject Block(string name, Transform? parent, Vector3 position, Vector3 size, Vector4 colour, float yaw = 0f)
    {
        var so = new SceneObject(name, parent);
        so.Transform.LocalPosition = position + new Vector3(0f, size.Y * 0.5f, 0f);
        so.Transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);
        so.Transform.LocalScale = size;
        Draw(so, Shape(PrimitiveShape.Box), colour);
        so.AddComponent<BoxCollider>();
        return so;
    }

    /// <summary>A box that is only drawn (trim, doors, windows); kept in front of surfaces so nothing flickers.</summary>
    public static SceneObject Trim(string name, Transform parent, Vector3 centre, Vector3 size, Vector4 colour, Vector3 emission = default)
    {
        var so = new SceneObject(name, parent);
        so.Transform.LocalPosition = centre;
        so.Transform.LocalScale = size;
        var r = Draw(so, Shape(PrimitiveShape.Box), colour);
        if (emission != Vector3.Zero) r.Materials = [new Material("Glow", colour) { Emission = emission }];
        return so;
    }
}
