using Pebblefolk.Engine.Scene;

namespace Pebblefolk.Game.Match;

/// <summary>Creates the match's fighters at the map's spawn markers.</summary>
public class PlayerAssigner : Component
{
}
