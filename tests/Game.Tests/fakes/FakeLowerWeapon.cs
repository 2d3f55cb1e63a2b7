using Anvil;
using Solvane.Gunwright;

namespace Gunwright.Tests.Fakes;

/// <summary>The lowered-weapon input, as the character and the motions see it.</summary>
public sealed class FakeLowerWeapon : Component, ILowerWeapon
{
    public bool Lowered;

    public bool IsLowered() => Lowered;
}
