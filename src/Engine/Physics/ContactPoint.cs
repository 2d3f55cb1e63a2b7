using System.Numerics;

namespace Anvil;

/// <summary>One point of a contact: where, the surface normal pointing towards the receiving collider, and the separation (negative when penetrating).</summary>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal, float Separation);
