using Anvil;
using Solvane.Gunwright;

namespace Gunwright.Tests.PlayerCharacter;

/// <summary>A fresh runtime with the shooter's services, a rig of the player, and input sent through the real action asset.</summary>
public abstract class CharacterTestBase : InputFixture
{
    /// <summary>A frame of 1/64 s, exact in binary, so times compared with fire intervals are exact too.</summary>
    protected const float Dt = 1f / 64f;

    private protected CharacterRig Rig = null!;

    protected CharacterTestBase() : base(Dt) => Bootstraper.Initialize();

    private protected CharacterRig Build(int weapons = 2, Action<FakeWeapon, int>? weapon = null, Action<Character>? character = null)
    {
        Rt.Input.GamepadConnected = true;
        Rig = CharacterRig.Build(weapons, weapon, character);
        // Past the first fire interval, so the first shot is not held back by the start of the clock.
        Step(32);
        return Rig;
    }

    protected Character Player => Rig.Character;

    protected bool Plays(string layer, string state)
        => Rig.Arms.GetCurrentAnimatorStateInfo(Rig.Arms.GetLayerIndex(layer)).IsName(state);
}
