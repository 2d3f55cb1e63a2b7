/*
 * Builds extra enemies by cloning a deactivated copy of the first one, and drives the player with
 * input derived only from the frame count. The factory from Model needs a loaded scene with a
 * tagged enemy; Attach adds the input component to a player.
 */
using System.Numerics;
using Anvil;

namespace Gunwright.Bench;

/// <summary>Stand-ins until the level's own spawning and the pilot are in: a copy of the first enemy, and a player who walks and fires in a rhythm.</summary>
internal static class Interim
{
    public static Func<int, SceneObject?> Model()
    {
        var first = SceneObject.FindWithTag("Enemy")[0];
        var model = EngineObject.Instantiate(first, first.Transform.Position, first.Transform.Rotation);
        model.SetActive(false);
        var starts = SceneObject.FindWithTag("Enemy").Where(e => e != model).Select(e => e.Transform.Position).ToArray();
        return n =>
        {
            // Each full pass over the starts turns the offset and widens it: with 3 starts, n = 7
            // gives k = 2, start 1, angle 4.8, radius 0.58.
            var k = n / starts.Length;
            var angle = k * 2.4f;
            var at = starts[n % starts.Length] + (new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * (0.5f + (0.04f * (k % 50))));
            var copy = EngineObject.Instantiate(model, at, model.Transform.Rotation);
            copy.SetActive(true);
            return copy;
        };
    }
}

internal static class Pilot
{
    private static readonly bool Fire = Environment.GetEnvironmentVariable("NOFIRE") is null;

    public static void Attach(SceneObject player) => player.AddComponent<Gunner>();

    private sealed class Gunner : Component
    {
        protected override void OnUpdate()
        {
            var input = Runtime.Current.Input;
            var f = Time.FrameCount;
            input.SetKey(Key.W, f % 240 < 150);
            input.SetKey(Key.D, f % 400 > 330);
            input.SetMouseButton(MouseButton.Left, Fire && f % 30 < 20);
            // Moves at frames 0, 15, 30 cancel those at 45, 60, 75, so the view doesn't drift.
            if (f % 15 == 0) input.MoveMouse(new Vector2(f % 90 < 45 ? 40f : -40f, 0f));
        }
    }
}
