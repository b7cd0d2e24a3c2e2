namespace Pebblefolk.Game.Match;

/// <summary>
/// Where the map cycle creates the match's fighters and refreshes the opponents between rounds. The fighters
/// arrive with the player registry; until then there is no one to create or refresh.
/// </summary>
internal static class FighterSpawnSeam
{
    public static void CreateFighters()
    {
    }

    public static void RefreshBetweenRounds()
    {
    }
}
