namespace Pebblefolk.Game.Characters;

/// <summary>A fighter of the match, known to the player registry by <see cref="playerID"/>.</summary>
public sealed class Player : BaseCharacter
{
    /// <summary>Index in the player registry: 0 is the human player, 1 to 3 the computer opponents.</summary>
    public int playerID;
}
