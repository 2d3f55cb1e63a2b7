/// <summary>
/// Holds one test that passes without touching any engine code.
/// </summary>
public class T1 { [Xunit.Fact] public void A() => Xunit.Assert.True(true); }
