using System.Numerics;

namespace Solvane;

/// <summary>An extra offset of a spring's target that lasts a number of evaluations.</summary>
public struct HeldForce
{
    /// <summary>The offset.</summary>
    public Vector3 force;

    /// <summary>Evaluations it lasts (it acts on one fewer, see <see cref="Spring.Evaluate()"/>).</summary>
    public int frames;

    /// <summary>A held force.</summary>
    public HeldForce(Vector3 force, int frames)
    {
        this.force = force;
        this.frames = frames;
    }

    /// <summary>The offset.</summary>
    public readonly Vector3 Force => force;

    /// <summary>Evaluations it lasts.</summary>
    public readonly int Frames => frames;
}
