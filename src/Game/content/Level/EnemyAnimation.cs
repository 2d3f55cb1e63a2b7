/*
 * Builds the controller that LevelEnemies creates once and hands to each enemy's Animator. Two
 * looping clips are assembled from keyframes in code, one per state, and their curves address
 * joints by path below the enemy's root. LevelEnemies.Body names its rig objects with the
 * constants here, so the hierarchy and the curve paths must change together.
 */
using Anvil;

/// <summary>The enemies' animator: "Idle" breathes, "Walk" bobs and swings the limbs; the bool "IsMoving" switches between them.</summary>
internal static class EnemyAnimation
{
    public const string RigPath = "Body";
    public const string HipL = "HipL", HipR = "HipR", ShoulderL = "ShoulderL", ShoulderR = "ShoulderR";

    /// <summary>A fresh controller (one per level; the animators share it).</summary>
    public static AnimatorController Controller()
    {
        var controller = new AnimatorController().AddParameter("IsMoving", AnimatorParameterType.Bool);
        var layer = controller.AddLayer("Base");
        layer.DefaultState = "Idle";
        // The two conditions are opposites, so for either value of IsMoving only one state has a
        // way out.
        layer.AddState("Idle", Idle()).AddTransition("Walk", 0.15f).When("IsMoving", AnimatorConditionMode.If);
        layer.AddState("Walk", Walk()).AddTransition("Idle", 0.2f).When("IsMoving", AnimatorConditionMode.IfNot);
        return controller;
    }

    private static AnimationClip Walk()
    {
        const float T = 0.6f, h = T / 2f, q = T / 4f;
        var clip = new AnimationClip { Name = "EnemyWalk", Length = T, Loop = true };
        // Two steps per cycle: the body is highest as each leg passes under it.
        clip.AddCurve(RigPath, "position.y", Keys((0f, 0f), (q, 0.07f), (h, 0f), (h + q, 0.07f), (T, 0f)));
        clip.AddCurve(RigPath, "rotation.z", Keys((0f, 0f), (q, 3f), (h, 0f), (h + q, -3f), (T, 0f)));
        clip.AddCurve(RigPath, "rotation.x", AnimationCurve.Constant(6f));
        // Opposite signs put the legs in antiphase, and each arm against the leg on its side: at
        // time 0 HipL is at 28 and ShoulderL at -22, and at 0.3 both are reversed.
        clip.AddCurve(RigPath + "/" + HipL, "rotation.x", Swing(T, 28f));
        clip.AddCurve(RigPath + "/" + HipR, "rotation.x", Swing(T, -28f));
        clip.AddCurve(RigPath + "/" + ShoulderL, "rotation.x", Swing(T, -22f));
        clip.AddCurve(RigPath + "/" + ShoulderR, "rotation.x", Swing(T, 22f));
        return clip;
    }

    private static AnimationClip Idle()
    {
        const float T = 2.4f;
        var clip = new AnimationClip { Name = "EnemyIdle", Length = T, Loop = true };
        clip.AddCurve(RigPath, "position.y", Keys((0f, 0f), (T / 2f, 0.035f), (T, 0f)));
        // The constant zeros make this clip key the same seven properties as Walk, giving the lean
        // and the hips a rest value in both states.
        clip.AddCurve(RigPath, "rotation.z", AnimationCurve.Constant(0f));
        clip.AddCurve(RigPath, "rotation.x", AnimationCurve.Constant(0f));
        foreach (var joint in (ReadOnlySpan<string>)[HipL, HipR])
            clip.AddCurve(RigPath + "/" + joint, "rotation.x", AnimationCurve.Constant(0f));
        clip.AddCurve(RigPath + "/" + ShoulderL, "rotation.x", Keys((0f, 0f), (T / 2f, 4f), (T, 0f)));
        clip.AddCurve(RigPath + "/" + ShoulderR, "rotation.x", Keys((0f, 0f), (T / 2f, 4f), (T, 0f)));
        return clip;
    }

    // Forward and back once per cycle, through zero at the quarter points.
    private static AnimationCurve Swing(float period, float amplitude)
        => Keys((0f, amplitude), (period / 2f, -amplitude), (period, amplitude));

    private static AnimationCurve Keys(params (float Time, float Value)[] keys)
    {
        // Keys are copied in the order given, so callers list them by ascending time, with equal
        // first and last values so the loop closes without a jump.
        var frames = new Keyframe[keys.Length];
        for (var i = 0; i < keys.Length; i++) frames[i] = new Keyframe(keys[i].Time, keys[i].Value);
        return new AnimationCurve(frames);
    }
}
