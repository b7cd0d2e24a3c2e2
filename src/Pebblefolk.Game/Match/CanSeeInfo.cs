namespace Pebblefolk.Game.Match;

/// <summary>The result of a line-of-sight query, reused between queries.</summary>
public sealed class CanSeeInfo
{
}
