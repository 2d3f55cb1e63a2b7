using Anvil;
using Solvane.Gunwright;

namespace Gunwright.Tests.PlayerCharacter;

/// <summary>A fresh runtime with the shooter's services, a rig of the player, and input sent through the real action asset.</summary>
public abstract class CharacterTestBase : GameFixture
{
    /// <summary>A frame of 1/64 s, exact in binary, so times compared with fire intervals are exact too.</summary>
    protected const float Dt = 1f / 64f;

    private protected CharacterRig Rig = null!;

    protected CharacterTestBase() => Bootstraper.Initialize();

    private protected CharacterRig Build(int weapons = 2, Action<FakeWeapon, int>? weapon = null, Action<Character>? character = null)
    {
        Rt.Input.GamepadConnected = true;
        Rig = CharacterRig.Build(weapons, weapon, character);
        // Past the first fire interval, so the first shot is not held back by the start of the clock.
        Step(32);
        return Rig;
    }

    protected Character Player => Rig.Character;

    protected void Step(int frames = 1) => Frames(frames, Dt);

    protected void Hold(Key key)
    {
        Rt.Input.SetKey(key, true);
        Step();
    }

    protected void Release(Key key)
    {
        Rt.Input.SetKey(key, false);
        Step();
    }

    protected void Tap(Key key)
    {
        Hold(key);
        Release(key);
    }

    protected void Hold(MouseButton button)
    {
        Rt.Input.SetMouseButton(button, true);
        Step();
    }

    protected void Release(MouseButton button)
    {
        Rt.Input.SetMouseButton(button, false);
        Step();
    }

    protected void Click(MouseButton button = MouseButton.Left)
    {
        Hold(button);
        Release(button);
    }

    /// <summary>Frames for an animation of <paramref name="seconds"/> to pass its end event, and one more for routines to see it.</summary>
    protected void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / Dt) + 2);

    protected bool Plays(string layer, string state)
        => Rig.Arms.GetCurrentAnimatorStateInfo(Rig.Arms.GetLayerIndex(layer)).IsName(state);
}
