using System.Numerics;
using Anvil;

/// <summary>The bones and sockets of the built first-person arms, as the arm solver and the character take them.</summary>
/// <param name="Root">The arms' root object; it carries the animator (fed its stance by <see cref="ArmsStance"/>) and receives the animation events.</param>
/// <param name="Socket">Where the equipped weapons hang; the clips move it with the hands.</param>
/// <param name="LeftTarget">Where the left hand holds the weapon (the solver's left target), under the socket.</param>
/// <param name="RightTarget">Where the right hand holds the weapon, under the socket.</param>
/// <param name="LeftHierarchy">Upper arm, forearm and hand of the left arm, in that order.</param>
/// <param name="RightHierarchy">Upper arm, forearm and hand of the right arm.</param>
/// <param name="Knife">The knife in the left hand, hidden until a knife attack shows it.</param>
public sealed record ArmsRigParts(
    SceneObject Root,
    Animator Animator,
    Transform Socket,
    Transform LeftTarget,
    Transform RightTarget,
    Transform[] LeftHierarchy,
    Transform[] RightHierarchy,
    SceneObject Knife);

/// <summary>Builds the first-person arms: sleeve, forearm and glove per side, stylised low-poly in the level's palette.</summary>
/// <remarks>Rig space is the weapon camera's: +Z forward, +Y up, +X right, the eye at the origin; every bone's +Z runs along it.</remarks>
public static class ArmsRig
{
    public const string SocketPath = "Socket";
    public const string GripLeft = "Grip L", GripRight = "Grip R";
    public const string LeftArm = "Shoulder L/Upper Arm L", RightArm = "Shoulder R/Upper Arm R";
    public const string Forearm = "Forearm", Hand = "Hand";
    public const string TriggerFinger = "Trigger Finger";
    public const string KnifeName = "Knife", GrenadeName = "Grenade", MagazineName = "Magazine";

    /// <summary>Arm lengths in world units: long enough from shoulders just out of view to reach a rifle's hand guard.</summary>
    public const float UpperLength = 0.42f, ForeLength = 0.44f;

    public static readonly Vector3 ShoulderLeft = new(-0.22f, -0.36f, -0.02f);
    public static readonly Vector3 ShoulderRight = new(0.25f, -0.36f, -0.1f);

    private static readonly Vector4 Sleeve = LevelArt.Rgb(40, 62, 104);
    private static readonly Vector4 SleeveLight = LevelArt.Rgb(54, 84, 134);
    private static readonly Vector4 Glove = LevelArt.Rgb(46, 42, 44);
    private static readonly Vector4 GlovePad = LevelArt.Rgb(92, 80, 70);
    private static readonly Vector4 Blade = LevelArt.Rgb(200, 205, 212);
    private static readonly Vector4 Olive = LevelArt.Rgb(86, 110, 62);
    private static readonly Vector4 Steel = LevelArt.Rgb(52, 55, 62);

    /// <summary>Path of a bone below the arms' root: <paramref name="side"/> is <see cref="LeftArm"/> or <see cref="RightArm"/>, <paramref name="depth"/> 0 upper arm, 1 forearm, 2 hand.</summary>
    public static string Bone(string side, int depth)
    {
        var s = side == LeftArm ? " L" : " R";
        return depth switch
        {
            0 => side,
            1 => side + "/" + Forearm + s,
            _ => side + "/" + Forearm + s + "/" + Hand + s,
        };
    }

    /// <summary>Builds the arms under <paramref name="parent"/> (the weapon camera), on the weapon layer, with an animator playing <paramref name="controller"/>.</summary>
    public static ArmsRigParts Build(Transform parent, AnimatorController? controller = null)
    {
        var root = Part("Arms", parent, Vector3.Zero);
        var socket = Part(SocketPath, root.Transform, new Vector3(0.15f, -0.15f, 0.44f));
        var gripL = Part(GripLeft, socket.Transform, new Vector3(0f, -0.04f, 0.21f));
        var gripR = Part(GripRight, socket.Transform, new Vector3(0f, -0.08f, -0.09f));
        var left = Arm(root.Transform, " L", ShoulderLeft);
        var right = Arm(root.Transform, " R", ShoulderRight);

        var trigger = Part(TriggerFinger, right[2], new Vector3(-0.03f, -0.02f, 0.1f));
        LevelArt.Draw(trigger, new Mesh("TriggerFinger").Add(PrimitiveShape.Box, new Vector3(0f, 0f, 0.02f), new Vector3(0.022f, 0.022f, 0.05f)), Glove);

        var knife = Part(KnifeName, left[2], new Vector3(0f, -0.01f, 0.08f));
        LevelArt.Draw(knife, new Mesh("Knife")
            .Add(PrimitiveShape.Box, new Vector3(0f, 0f, 0.02f), new Vector3(0.028f, 0.034f, 0.1f))
            .Add(PrimitiveShape.Box, new Vector3(0f, 0f, 0.075f), new Vector3(0.05f, 0.012f, 0.014f), slot: 1)
            .Add(PrimitiveShape.Box, new Vector3(0f, 0.004f, 0.16f), new Vector3(0.008f, 0.034f, 0.16f), slot: 1), LevelArt.WoodDark, Blade);
        knife.SetActive(false);

        // Shown by the clips' scale curves: the grenade while it is held, a fresh magazine while it travels to the gun.
        var grenade = Part(GrenadeName, left[2], new Vector3(0f, -0.065f, 0.1f));
        LevelArt.Draw(grenade, new Mesh("Grenade")
            .Add(PrimitiveShape.Sphere, Vector3.Zero, new Vector3(0.09f, 0.1f, 0.09f))
            .Add(PrimitiveShape.Cylinder, new Vector3(0f, 0.045f, 0f), new Vector3(0.03f, 0.012f, 0.03f), slot: 1)
            .Add(PrimitiveShape.Box, new Vector3(0.02f, 0.04f, 0f), new Vector3(0.012f, 0.05f, 0.02f), slot: 1), Olive, LevelArt.Mustard);
        grenade.Transform.LocalScale = Vector3.Zero;
        var magazine = Part(MagazineName, left[2], new Vector3(0f, -0.05f, 0.06f));
        LevelArt.Draw(magazine, new Mesh("HandMagazine").Add(PrimitiveShape.Box, Vector3.Zero, new Vector3(0.035f, 0.12f, 0.06f), Quat.Euler(-12f, 0f, 0f)), Steel);
        magazine.Transform.LocalScale = Vector3.Zero;

        var animator = root.AddComponent<Animator>(a => a.Controller = controller);
        root.AddComponent<ArmsStance>(s => s.animator = animator);
        return new ArmsRigParts(root, animator, socket.Transform, gripL.Transform, gripR.Transform, left, right, knife);
    }

    private static Transform[] Arm(Transform root, string side, Vector3 shoulderAt)
    {
        var shoulder = Part("Shoulder" + side, root, shoulderAt);
        var upper = Part("Upper Arm" + side, shoulder.Transform, Vector3.Zero);
        LevelArt.Draw(upper, new Mesh("UpperArm")
            .Add(PrimitiveShape.Box, new Vector3(0f, 0f, UpperLength * 0.5f), new Vector3(0.12f, 0.12f, UpperLength + 0.04f))
            .Add(PrimitiveShape.Box, new Vector3(0f, 0.035f, UpperLength * 0.45f), new Vector3(0.124f, 0.04f, UpperLength * 0.5f), slot: 1), Sleeve, SleeveLight);
        var fore = Part("Forearm" + side, upper.Transform, new Vector3(0f, 0f, UpperLength));
        LevelArt.Draw(fore, new Mesh("Forearm")
            .Add(PrimitiveShape.Box, new Vector3(0f, 0f, ForeLength * 0.45f), new Vector3(0.1f, 0.095f, ForeLength * 0.9f))
            .Add(PrimitiveShape.Box, new Vector3(0f, 0f, ForeLength - 0.035f), new Vector3(0.108f, 0.103f, 0.05f), slot: 1), SleeveLight, LevelArt.Mustard);
        var hand = Part("Hand" + side, fore.Transform, new Vector3(0f, 0f, ForeLength));
        // Palm, curled fingers, thumb on the inner side, and a pad across the knuckles.
        var inner = side == " L" ? 1f : -1f;
        LevelArt.Draw(hand, new Mesh("Glove")
            .Add(PrimitiveShape.Box, new Vector3(0f, 0f, 0.045f), new Vector3(0.085f, 0.045f, 0.1f))
            .Add(PrimitiveShape.Box, new Vector3(0f, -0.02f, 0.11f), new Vector3(0.08f, 0.036f, 0.06f), Quat.Euler(35f, 0f, 0f))
            .Add(PrimitiveShape.Box, new Vector3(0.045f * inner, -0.012f, 0.05f), new Vector3(0.026f, 0.026f, 0.065f), Quat.Euler(10f, -25f * inner, 0f))
            .Add(PrimitiveShape.Box, new Vector3(0f, 0.025f, 0.075f), new Vector3(0.07f, 0.012f, 0.04f), slot: 1), Glove, GlovePad);
        return [upper.Transform, fore.Transform, hand.Transform];
    }

    private static SceneObject Part(string name, Transform parent, Vector3 at)
    {
        var so = new SceneObject(name, parent) { Layer = LevelLayers.Weapon };
        so.Transform.LocalPosition = at;
        return so;
    }
}
