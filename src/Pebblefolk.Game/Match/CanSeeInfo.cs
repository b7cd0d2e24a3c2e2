using System.Numerics;

namespace Pebblefolk.Game.Match;

/// <summary>
/// The result of a line-of-sight query. The registry keeps one and every query overwrites it, so a caller reads it
/// before its next query.
/// </summary>
public sealed class CanSeeInfo
{
    /// <summary>Nothing blocks the line.</summary>
    public bool canSee;

    /// <summary>The nearest blocking point.</summary>
    public Vector2 hitPoint;

    /// <summary>Distance to <see cref="hitPoint"/>; +infinity when nothing blocks.</summary>
    public float distance;
}
