namespace Anvil.Tests;

/// <summary>Receives animation events and writes what it got into a shared journal.</summary>
public sealed class EventRecorder : Component
{
    public List<string> Journal = new();

    public void Hit() => Journal.Add("Hit");

    public void Count(int n) => Journal.Add($"Count:{n}");

    public void Scale(float f) => Journal.Add($"Scale:{f}");

    public void Say(string s) => Journal.Add($"Say:{s}");

    public void Toggle(bool on) => Journal.Add($"Toggle:{on}");

    public void End() => Journal.Add("End");
}

/// <summary>A second receiver on the same object, to see events reach every component that has the method.</summary>
public sealed class SecondReceiver : Component
{
    public List<string> Journal = new();

    public void Hit() => Journal.Add("Second.Hit");
}
