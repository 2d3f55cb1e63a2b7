using System.Numerics;
using Anvil;
using Solvane.Gunwright;
using Solvane.Gunwright.Legacy;
using Voxelry;

/// <summary>
/// The weapon showcase ("Showcase"), reached through the level's portal: the five weapons turning on pedestals in a
/// night-time hangar, a camera gliding between viewpoints, a beacon, a drifting lamp, far lightning, a hangar door's
/// lamp turning green, a steam vent, a spinning propeller and a demonstration soldier who reloads and drops magazines.
/// </summary>
public static class ShowcaseScene
{
    public const int Index = 92;
    public const string Name = "Showcase";

    /// <summary>Where the camera stands at each index of its controller (0 is the overview).</summary>
    public static readonly Vector3[] Viewpoints =
    [
        new(0f, 2.4f, -7f), new(-3f, 1.6f, -2.6f), new(-1.5f, 1.6f, -2.6f), new(0f, 1.6f, -2.6f), new(1.5f, 1.6f, -2.6f), new(3f, 1.6f, -2.6f),
    ];

    private static readonly Vector3 Sky = new(0.05f, 0.07f, 0.13f);

    public static void Build()
    {
        LevelArt.Sky(Sky, Sky, 0.02f, new Vector3(0.22f, 0.24f, 0.32f));
        LevelArt.Sun("Moon", 0.45f, new Vector3(0.7f, 0.78f, 1f), new Vector3(45f, 30f, 0f));
        LevelArt.Block("Floor", null, new Vector3(0f, -0.5f, 4f), new Vector3(40f, 0.5f, 40f), LevelArt.Concrete);
        LevelArt.Block("BackWall", null, new Vector3(0f, 0f, 3f), new Vector3(12f, 4f, 0.3f), LevelArt.Roof);

        var camera = Camera();
        Pedestals();
        ShowcaseDecor.Build(camera);
        ShowcaseSoldier.Build(new Vector3(-5.1f, 0f, 0.4f));
        ShowcaseUi.Build(camera.GetComponent<CameraController>()!);
    }

    private static Camera Camera()
    {
        var so = new SceneObject("Main Camera") { Tag = "MainCamera" };
        so.Transform.Position = Viewpoints[0];
        so.Transform.EulerAngles = new Vector3(10f, 0f, 0f);
        var camera = so.AddComponent<Camera>(c => { c.FieldOfView = 50f; c.FarClip = 300f; });
        so.AddComponent<CameraController>(c => c.camPositions = Viewpoints);
        return camera;
    }

    // Each weapon's model (its body, moving part, magazine and sights) at one and a half times its size, turning.
    private static void Pedestals()
    {
        var trims = new SceneObject("Pedestal Trims").Transform;
        for (var i = 0; i < WeaponKits.All.Length; i++)
        {
            var kit = WeaponKits.All[i];
            var x = -3f + i * 1.5f;
            LevelArt.Block("Pedestal" + kit.Key, null, new Vector3(x, 0f, 0f), new Vector3(0.8f, 1f, 0.8f), LevelArt.WallCap);
            LevelArt.Trim("PedestalTop" + kit.Key, trims, new Vector3(x, 1.01f, 0f), new Vector3(0.84f, 0.04f, 0.84f), LevelArt.Mustard);
            var turn = new SceneObject(kit.Key + " Turntable");
            turn.Transform.Position = new Vector3(x, 1.35f, 0f);
            turn.Transform.LocalScale = new Vector3(1.5f);
            turn.AddComponent<GunRotationDemo>(g => g.rotateSpeed = 40f + i * 6f);
            var materials = WeaponArt.Materials(kit.BodyColour, kit.AccentColour);
            var model = WeaponArt.Draw("Model", turn.Transform, kit.Body, materials);
            model.Transform.LocalPosition = new Vector3(0f, 0f, -0.2f);
            WeaponArt.Draw(kit.ActionName, model.Transform, kit.ActionPieces, materials);
            WeaponArt.Draw("Magazine", model.Transform, kit.MagazinePieces, materials);
            WeaponArt.Draw("Sights", model.Transform, [.. kit.IronSights, .. kit.Scope, .. kit.Eyepiece], materials);
            foreach (var r in turn.GetComponentsInChildren<MeshRenderer>()) r.SceneObject.Layer = 0;
        }
    }
}
