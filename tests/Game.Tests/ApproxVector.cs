/*
 * Gives all vectors one hash, so hash-based comparisons still reach Equals for two nearly equal
 * vectors.
 */
using System.Numerics;
using Engine;

namespace Game.Tests;

/// <summary>Vector comparison within a distance.</summary>
internal sealed class ApproxVector(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
    public int GetHashCode(Vector3 v) => 0;
}
