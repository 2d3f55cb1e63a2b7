using System.Collections;

namespace Anvil;

/// <summary>A running timed routine; yield it from another routine to wait for it to finish.</summary>
public sealed class Routine : IYieldInstruction
{
    // The running body; enclosing bodies of nested routines wait below it (made only when something nests).
    private IEnumerator? _top;
    private Stack<IEnumerator>? _below;
    internal WaitKind Wait;
    internal double WaitUntilTime;
    internal long ResumeFrame;
    internal object? WaitObject;

    internal Routine(Component? owner) => Owner = owner;

    internal bool HasBody => _top is not null;

    internal IEnumerator Top => _top!;

    internal void Push(IEnumerator body)
    {
        if (_top is not null) (_below ??= new Stack<IEnumerator>(2)).Push(_top);
        _top = body;
    }

    internal void Pop() => _top = _below is { Count: > 0 } ? _below.Pop() : null;

    /// <summary>The component that started the routine.</summary>
    public Component? Owner { get; }

    /// <summary>True once it ran to its end or was stopped.</summary>
    public bool IsDone { get; private set; }

    /// <summary>Stops the routine; it never resumes.</summary>
    public void Stop()
    {
        IsDone = true;
        _top = null;
        _below?.Clear();
        WaitObject = null;
    }
}

internal enum WaitKind { None, NextFrame, GameTime, RealTime, Instruction, EndOfFrame, PhysicsStep }
