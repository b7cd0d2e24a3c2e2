namespace Pebblefolk.Game.Combat;

/// <summary>How a gun aims: not at all, along the line to the target, or by the arc search.</summary>
public enum ShootType
{
    None = 0,
    Straight = 1,
    Curve = 2,
}
