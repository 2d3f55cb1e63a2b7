using Anvil;

namespace Gunwright.Tests;

/// <summary>A game fixture whose frames all last one length, pressing and letting go of keys and buttons a frame at a time.</summary>
public abstract class InputFixture : GameFixture
{
    private readonly float _frameLength;

    /// <param name="frameLength">Seconds of every frame the fixture steps.</param>
    /// <param name="randomSeed">Fixes the gameplay draws for tests that need the same ones every run.</param>
    protected InputFixture(float frameLength, int? randomSeed = null) : base(randomSeed) => _frameLength = frameLength;

    protected void Step(int frames = 1) => Frames(frames, _frameLength);

    /// <summary>Frames for <paramref name="seconds"/> to pass (an animation to pass its end event), and two more for events and routines to follow.</summary>
    protected void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / _frameLength) + 2);

    /// <summary>Puts <paramref name="key"/> down or up, and steps the frame that reads it.</summary>
    protected void Press(Key key, bool down)
    {
        Rt.Input.SetKey(key, down);
        Step();
    }

    /// <summary>Puts <paramref name="button"/> down or up, and steps the frame that reads it.</summary>
    protected void Press(MouseButton button, bool down)
    {
        Rt.Input.SetMouseButton(button, down);
        Step();
    }

    protected void Hold(Key key) => Press(key, true);

    protected void Release(Key key) => Press(key, false);

    protected void Tap(Key key)
    {
        Hold(key);
        Release(key);
    }

    protected void Hold(MouseButton button) => Press(button, true);

    protected void Release(MouseButton button) => Press(button, false);

    protected void Click(MouseButton button = MouseButton.Left)
    {
        Hold(button);
        Release(button);
    }
}
