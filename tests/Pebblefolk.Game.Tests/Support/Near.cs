using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace Pebblefolk.Game.Tests.Support;

/// <summary>Vectors equal within a tolerance on each component.</summary>
public sealed class Near(float tolerance) : IEqualityComparer<Vector3>, IEqualityComparer<Vector2>
{
    public bool Equals(Vector3 x, Vector3 y) =>
        MathF.Abs(x.X - y.X) <= tolerance && MathF.Abs(x.Y - y.Y) <= tolerance && MathF.Abs(x.Z - y.Z) <= tolerance;

    public bool Equals(Vector2 x, Vector2 y) => MathF.Abs(x.X - y.X) <= tolerance && MathF.Abs(x.Y - y.Y) <= tolerance;

    public int GetHashCode([DisallowNull] Vector3 obj) => 0;

    public int GetHashCode([DisallowNull] Vector2 obj) => 0;
}
