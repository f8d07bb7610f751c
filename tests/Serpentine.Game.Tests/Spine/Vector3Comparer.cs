using System.Numerics;

namespace Serpentine.Game.Tests.Spine;

/// <summary>Equal when every component differs by at most the tolerance.</summary>
public sealed class Vector3Comparer : IEqualityComparer<Vector3>
{
    private readonly float tolerance;

    public Vector3Comparer(float tolerance) => this.tolerance = tolerance;

    public bool Equals(Vector3 a, Vector3 b) =>
        MathF.Abs(a.X - b.X) <= tolerance && MathF.Abs(a.Y - b.Y) <= tolerance && MathF.Abs(a.Z - b.Z) <= tolerance;

    public int GetHashCode(Vector3 v) => 0;
}
