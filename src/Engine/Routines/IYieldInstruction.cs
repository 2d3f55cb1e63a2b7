namespace Anvil;

/// <summary>Something a routine can wait on; the scheduler polls <see cref="IsDone"/> once per frame.</summary>
public interface IYieldInstruction
{
    /// <summary>True once the routine waiting on this may continue.</summary>
    bool IsDone { get; }
}
