using System.Numerics;
using Anvil;
using Solvane.Gunwright;

/// <summary>
/// The demonstration soldier: a low-poly figure holding the rifle who idles, then reloads, dropping the magazine
/// (the reload clip's "OnDropMagazine" events reach <see cref="CharacterDemonstration"/> through <see cref="AnimationReceiver"/>).
/// </summary>
public static class ShowcaseSoldier
{
    public const string IdleClip = "待机", ReloadClip = "换弹";

    /// <summary>Seconds into the reload clip when the magazine falls, and when a fresh one is in.</summary>
    public const float DropAt = 0.5f, InsertAt = 1.4f;

    /// <summary>The figure's paint, whose name the material label shows.</summary>
    public const string Camouflage = "沙漠迷彩";

    /// <summary>The soldier; its torso's renderer carries the named paint.</summary>
    public static (SceneObject Root, MeshRenderer Torso) Build(Vector3 at)
    {
        var root = new SceneObject("Demo Soldier");
        root.Transform.Position = at;
        root.Transform.EulerAngles = new Vector3(0f, 160f, 0f);
        var skin = new Vector4(0.86f, 0.68f, 0.52f, 1f);
        var camo = new Material(Camouflage, LevelArt.Rgb(176, 150, 104));
        var torso = LevelArt.Trim("Torso", root.Transform, new Vector3(0f, 1.25f, 0f), new Vector3(0.55f, 0.7f, 0.3f), LevelArt.Sand).GetComponent<MeshRenderer>()!;
        torso.Materials = [camo];
        LevelArt.Trim("Head", root.Transform, new Vector3(0f, 1.8f, 0f), new Vector3(0.28f, 0.3f, 0.28f), skin);
        LevelArt.Trim("Helmet", root.Transform, new Vector3(0f, 1.96f, 0f), new Vector3(0.34f, 0.12f, 0.34f), LevelArt.GrassDark);
        LevelArt.Trim("LegLeft", root.Transform, new Vector3(-0.14f, 0.45f, 0f), new Vector3(0.22f, 0.9f, 0.24f), LevelArt.WoodDark);
        LevelArt.Trim("LegRight", root.Transform, new Vector3(0.14f, 0.45f, 0f), new Vector3(0.22f, 0.9f, 0.24f), LevelArt.WoodDark);

        // The rifle across the chest; the clip tips it down to reload.
        var rifle = new SceneObject("Rifle", root.Transform);
        rifle.Transform.LocalPosition = new Vector3(0.05f, 1.2f, 0.32f);
        rifle.Transform.LocalScale = new Vector3(1.3f);
        var kit = WeaponKits.Rifle;
        var materials = WeaponArt.Materials(kit.BodyColour, kit.AccentColour);
        WeaponArt.Draw("Body", rifle.Transform, kit.Body, materials).Layer = 0;
        var magazine = WeaponArt.Draw("Magazine", rifle.Transform, kit.MagazinePieces, materials);
        magazine.Layer = 0;
        LevelArt.Trim("ArmLeft", rifle.Transform, new Vector3(-0.08f, -0.05f, 0.22f), new Vector3(0.09f, 0.09f, 0.32f), LevelArt.Sand);
        LevelArt.Trim("ArmRight", rifle.Transform, new Vector3(0.08f, -0.06f, -0.05f), new Vector3(0.09f, 0.09f, 0.3f), LevelArt.Sand);

        root.AddComponent<CharacterDemonstration>(d => { d.magazineTransform = magazine.Transform; d.prefabMagazine = DroppedMagazine(kit.MagazinePieces[0]); });
        root.AddComponent<AnimationReceiver>();
        root.AddComponent<Animator>(a => a.Controller = Controller());
        return (root, torso);
    }

    // What falls: drawn with the magazine's own mesh and paint when it is made, tumbling onto the floor. The mesh
    // lies where the magazine sits in the gun, off the object's origin, so the body is put round it there.
    private static SceneObject DroppedMagazine(WeaponArt.Piece magazine)
    {
        var template = SceneObject.CreateTemplate("Dropped Magazine");
        template.Transform.LocalScale = new Vector3(1.3f);
        template.AddComponent<MeshRenderer>();
        template.AddComponent<BoxCollider>(b => { b.Center = magazine.Centre; b.Size = magazine.Size; });
        template.AddComponent<Rigidbody>(r => r.Mass = 0.4f);
        return template;
    }

    private static AnimatorController Controller()
    {
        var idle = new AnimationClip { Name = IdleClip, Length = 2f }
            .AddCurve("Rifle", "rotation.x", new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(1f, -3f), new Keyframe(2f, 0f)));
        var reload = new AnimationClip { Name = ReloadClip, Length = 2f }
            .AddCurve("Rifle", "rotation.x", new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.3f, 25f), new Keyframe(1.7f, 25f), new Keyframe(2f, 0f)))
            .AddCurve("Rifle", "rotation.z", new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.3f, -30f), new Keyframe(1.7f, -30f), new Keyframe(2f, 0f)))
            .AddEvent(DropAt, "OnDropMagazine", 0)
            .AddEvent(InsertAt, "OnDropMagazine", 1)
            .AddEvent(1.9f, "OnAnimationEndedReload", 0);
        var controller = new AnimatorController { Name = "Demo Soldier" };
        var layer = controller.AddLayer("Base");
        var idleState = layer.AddState(IdleClip, idle);
        var reloadState = layer.AddState(ReloadClip, reload);
        var toReload = idleState.AddTransition(ReloadClip, 0.15f);
        toReload.HasExitTime = true;
        toReload.ExitTime = 1f;
        var toIdle = reloadState.AddTransition(IdleClip, 0.15f);
        toIdle.HasExitTime = true;
        toIdle.ExitTime = 1f;
        return controller;
    }
}
