using System.Collections;

namespace Anvil;

/// <summary>A running timed routine; yield it from another routine to wait for it to finish.</summary>
public sealed class Routine : IYieldInstruction
{
    internal readonly Stack<IEnumerator> Stack = new(2);
    internal WaitKind Wait;
    internal double WaitUntilTime;
    internal long ResumeFrame;
    internal object? WaitObject;

    internal Routine(Component? owner) => Owner = owner;

    /// <summary>The component that started the routine.</summary>
    public Component? Owner { get; }

    /// <summary>True once it ran to its end or was stopped.</summary>
    public bool IsDone { get; private set; }

    /// <summary>Stops the routine; it never resumes.</summary>
    public void Stop()
    {
        IsDone = true;
        Stack.Clear();
        WaitObject = null;
    }
}

internal enum WaitKind { None, NextFrame, GameTime, RealTime, Instruction, EndOfFrame, PhysicsStep }
