using System.Numerics;
using Anvil;

/// <summary>The showcase scene "DialogDemo": lit boxes, a weapon-camera overlay, a question dialog and a toast (window checks and the benchmark).</summary>
public sealed class DemoContent : IContentPackage
{
    /// <summary>Build index of the showcase scene, outside the game's own range.</summary>
    public const int DemoIndex = 90;

    /// <summary>Scene name for --scene.</summary>
    public const string DemoScene = "DialogDemo";

    /// <inheritdoc />
    public void Register(Runtime runtime) => runtime.Scenes.Register(DemoIndex, DemoScene, static _ => Build());

    private static void Build()
    {
        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
        cam.AddComponent<Camera>(c => c.FieldOfView = 60);
        cam.Transform.Position = new Vector3(0, 4f, -12f);
        cam.Transform.EulerAngles = new Vector3(15, 0, 0);
        LevelArt.Sun("Sun", 0.9f, new Vector3(1f, 0.95f, 0.85f), new Vector3(50, -30, 0));
        var lamp = new SceneObject("Lamp");
        lamp.AddComponent<Light>(l => { l.Type = LightType.Point; l.Intensity = 1.5f; l.Range = 8f; l.Color = new Vector3(1f, 0.5f, 0.2f); });
        lamp.Transform.Position = new Vector3(-3, 2, 0);
        RenderSettings.Fog = true;

        var ground = new SceneObject("Ground");
        ground.Transform.LocalScale = new Vector3(60, 1, 60);
        ground.AddComponent<MeshRenderer>(r => { r.Mesh = Mesh.Primitive(PrimitiveShape.Plane); r.Materials = [new Material("Grass", new Vector4(0.35f, 0.6f, 0.3f, 1))]; });
        var box = Mesh.Primitive(PrimitiveShape.Box);
        var count = Runtime.Current.Settings["demo"]?["boxes"]?.GetValue<int>() ?? DemoSettings.DefaultBoxes;
        for (var i = 0; i < count; i++)
        {
            var b = new SceneObject($"Box{i}");
            var (position, yaw, colour) = BoxPose(i);
            b.Transform.Position = position;
            b.Transform.EulerAngles = new Vector3(0, yaw, 0);
            b.AddComponent<MeshRenderer>(r => { r.Mesh = box; r.Materials = [new Material("Box", colour)]; });
        }
        var gun = new SceneObject("WeaponCamera");
        gun.AddComponent<Camera>(c => { c.FieldOfView = 40; c.Depth = 1; c.ClearDepthOnly = true; c.CullingMask = 1 << 8; });
        var barrel = new Mesh("Gun").Add(PrimitiveShape.Box, new Vector3(0, 0, 0), new Vector3(0.12f, 0.16f, 0.6f))
            .Add(PrimitiveShape.Cylinder, new Vector3(0, 0.02f, 0.45f), new Vector3(0.06f, 0.15f, 0.06f), Quat.Euler(90, 0, 0), slot: 1);
        var weapon = new SceneObject("Weapon") { Layer = 8 };
        weapon.Transform.SetParent(gun.Transform);
        weapon.Transform.LocalPosition = new Vector3(0.3f, -0.25f, 0.7f);
        weapon.AddComponent<MeshRenderer>(r => { r.Mesh = barrel; r.Materials = [new Material("Body", new Vector4(0.2f, 0.2f, 0.22f, 1)), new Material("Muzzle", new Vector4(0.1f, 0.1f, 0.1f, 1)) { Emission = new Vector3(0.1f, 0.05f, 0) }]; });
        var laser = new SceneObject("Laser") { Layer = 8 };
        laser.AddComponent<LineRenderer>(l => { l.UseWorldSpace = false; l.Start = new Vector3(0.3f, -0.22f, 1.1f); l.End = new Vector3(0.3f, -0.22f, 12f); l.Width = 0.01f; });
        laser.Transform.SetParent(gun.Transform);

        new SceneObject("Demo").AddComponent<DialogDemo>();
    }

    private static readonly Vector4[] BoxColours = [new(0.9f, 0.4f, 0.3f, 1), new(0.3f, 0.5f, 0.9f, 1), new(0.95f, 0.8f, 0.3f, 1)];

    /// <summary>Where box <paramref name="i"/> of the showcase stands (rows of 20, layers of 200), its yaw in degrees and colour; the benchmark's bare program draws the same.</summary>
    public static (Vector3 Position, float Yaw, Vector4 Colour) BoxPose(int i)
        => (new Vector3(i % 20 * 2f - 19f, 0.5f + i / 200 * 1.1f, i / 20 % 10 * 2f), i * 17 % 90, BoxColours[i % 3]);
}

/// <summary>Opens the showcase dialog on the first frame; confirming shows a toast and logs it.</summary>
/// <remarks>The settings' "demo" section may give the dialog another text ("body") or no buttons ("buttons": false).</remarks>
public sealed class DialogDemo : Component
{
    /// <inheritdoc />
    protected override void OnStart()
    {
        var demo = Runtime.Current.Settings["demo"];
        HUDMgr.ShowHUD(new HUDMessage("解锁武器", demo?["body"]?.GetValue<string>() ?? "观看一段视频即可免费解锁这把武器，是否继续？")
        {
            BtnShow = demo?["buttons"]?.GetValue<bool>() ?? true,
            ConfirmText = "免费解锁",
            CancelText = "取消",
            confirmVideo = true,
            ConfirmAction = static () =>
            {
                EngineLog.Info("dialog confirmed");
                Quill.Audio.AudioMgr.Instance.PlayFx("Audio/FX/Click");
                Toast.ShowToast("解锁成功！", ToastLength.LENGTH_SHORT);
            },
            CancelAction = static () => EngineLog.Info("dialog cancelled"),
        });
        Toast.MakeToast(new ToastObj { text = "欢迎来到枪械大师", pos = ToastPos.TOP, duration = 3f });
        Quill.Audio.AudioMgr.Instance.PlayBgm("Audio/BGM/Menu");
    }
}
