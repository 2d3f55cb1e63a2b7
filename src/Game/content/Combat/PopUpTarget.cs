using System.Numerics;
using Anvil;

/// <summary>A pop-up shooting target: a round board with rings on a hinged arm over a low steel stand, falling back when hit and rising again.</summary>
public static class PopUpTarget
{
    /// <summary>Name of the clip that knocks the board down.</summary>
    public const string DownClip = "targetDown";

    /// <summary>Name of the clip that stands it up again.</summary>
    public const string UpClip = "targetUp";

    /// <summary>How far back the board falls, degrees about its hinge (+X tips its face up, away from a shooter in front).</summary>
    public const float DownAngle = 86f;

    /// <summary>
    /// The target; its face looks along the root's -Z (turn the root so it faces the shooter). The root is the stand;
    /// its child "Target" is the hinge and the board: tagged "Target", with the board's renderer and box collider, the
    /// clip player (holding <see cref="Down"/>, not playing by itself) and an audio source holding <see cref="CombatSounds.TargetDown"/>.
    /// </summary>
    /// <remarks>The clips animate the "Target" object itself (an empty path): <see cref="Down"/> and <see cref="Up"/>, also the fields targetDown and targetUp; the sounds <see cref="CombatSounds.TargetDown"/> and <see cref="CombatSounds.TargetUp"/>.</remarks>
    public static SceneObject Build()
    {
        var root = CombatArt.Root("PopUpTarget");
        var stand = new Mesh("Stand")
            .Add(PrimitiveShape.Box, new Vector3(0f, 0.06f, 0f), new Vector3(0.9f, 0.12f, 0.4f))
            .Add(PrimitiveShape.Box, new Vector3(0f, 0.15f, 0f), new Vector3(0.12f, 0.08f, 0.12f), slot: 1)
            .Add(PrimitiveShape.Box, new Vector3(0f, 0.125f, -0.21f), new Vector3(0.9f, 0.03f, 0.02f), slot: 2);
        LevelArt.Draw(root, stand, LevelArt.Metal, LevelArt.Rgb(60, 62, 68), CombatArt.Hazard);
        root.AddComponent<BoxCollider>(b => { b.Size = new Vector3(0.9f, 0.12f, 0.4f); b.Center = new Vector3(0f, 0.06f, 0f); });

        var target = CombatArt.Child("Target", root, new Vector3(0f, 0.17f, 0f));
        target.Tag = "Target";
        const float armTop = 0.85f, face = -0.035f;
        var board = new Mesh("Board")
            .Add(PrimitiveShape.Box, new Vector3(0f, armTop * 0.5f, 0f), new Vector3(0.06f, armTop, 0.04f), slot: 4)
            .Add(PrimitiveShape.Cylinder, new Vector3(0f, armTop + 0.3f, 0f), new Vector3(0.64f, 0.02f, 0.64f), Quat.Euler(90f, 0f, 0f));
        // Rings from the rim in: red, white, red, white, a yellow bull; each a hair nearer the shooter than the last.
        var rings = (ReadOnlySpan<(float Size, int Slot)>)[(0.58f, 1), (0.46f, 0), (0.34f, 1), (0.22f, 0), (0.11f, 2)];
        for (var k = 0; k < rings.Length; k++)
            board.Add(PrimitiveShape.Cylinder, new Vector3(0f, armTop + 0.3f, face - 0.003f * (k + 1)), new Vector3(rings[k].Size, 0.02f, rings[k].Size), Quat.Euler(90f, 0f, 0f), rings[k].Slot);
        board.Add(PrimitiveShape.Cylinder, new Vector3(0f, armTop + 0.3f, 0.022f), new Vector3(0.66f, 0.012f, 0.66f), Quat.Euler(90f, 0f, 0f), slot: 3);
        LevelArt.Draw(target, board, UiArt.Cream, LevelArt.Rgb(214, 52, 44), CombatArt.Hazard, LevelArt.WoodDark, LevelArt.Metal);
        target.AddComponent<BoxCollider>(b => { b.Size = new Vector3(0.66f, 0.66f, 0.08f); b.Center = new Vector3(0f, armTop + 0.3f, 0f); });
        target.AddComponent<ClipPlayer>(c => { c.Clip = Down(); c.PlayAutomatically = false; });
        CombatArt.Voice(target, CombatSounds.TargetDown(), 0.9f, maxDistance: 50f);
        return root;
    }

    /// <summary>"targetDown": the board slams back, bounces once off its stop and settles, in a third of a second.</summary>
    public static AnimationClip Down() => new AnimationClip { Name = DownClip, Length = 0.34f }
        .AddCurve("", "rotation.x", WeaponArt.Curve((0f, 0f), (0.16f, DownAngle + 4f), (0.23f, DownAngle - 10f), (0.34f, DownAngle)))
        .AddCurve("", "rotation.y", AnimationCurve.Constant(0f))
        .AddCurve("", "rotation.z", AnimationCurve.Constant(0f));

    /// <summary>"targetUp": the spring swings the board up past upright and it settles back.</summary>
    public static AnimationClip Up() => new AnimationClip { Name = UpClip, Length = 0.45f }
        .AddCurve("", "rotation.x", WeaponArt.Curve((0f, DownAngle), (0.24f, -8f), (0.34f, 3f), (0.45f, 0f)))
        .AddCurve("", "rotation.y", AnimationCurve.Constant(0f))
        .AddCurve("", "rotation.z", AnimationCurve.Constant(0f));
}
