using Pebblefolk.Engine;
using Pebblefolk.Game.Cards;
using Pebblefolk.Game.Characters;

namespace Pebblefolk.Game.Match;

/// <summary>
/// Where the map cycle creates the match's fighters and refreshes the opponents between rounds, through the
/// scene's <see cref="PlayerAssigner"/> and <see cref="PlayerManager"/>.
/// </summary>
internal static class FighterSpawnSeam
{
    /// <summary>The player, then the three opponents, each at the current map's marker with its id.</summary>
    public static void CreateFighters()
    {
        var assigner = PlayerAssigner.instance;
        if (assigner == null)
        {
            return;
        }

        assigner.Create(false);
        for (var i = 1; i < assigner.maxPlayers; i++)
        {
            assigner.Create(true);
        }
    }

    /// <summary>
    /// Before a later round: every opponent, dead or alive, waits for the round, is fully revived with fresh health
    /// figures, re-armed, given a new off-hand skill and one more random card; the player is re-armed; then every
    /// fighter glides to its marker on the new map.
    /// </summary>
    public static void RefreshBetweenRounds()
    {
        var registry = PlayerManager.Instance;
        var controller = GameController.Existing;
        var random = GameEngine.Current.Random;
        foreach (var p in registry.players)
        {
            if (p.playerID == 0)
            {
                continue;
            }

            p.GetComponent<PlayerAI>()?.EnableMovement(false);
            p.healthHandler?.Revive(true);
            p.SetHealthStats();
            p.holding?.GetGunAndSpawn();
            PlayerAssigner.DrawOffHand(p.playerID, random);
            if (controller != null && controller.cards.Count > 0)
            {
                var c = random.Range(0, controller.cards.Count);
                controller.cards[c].GetComponent<ApplyCardStats>()?.PickCard(p.playerID, false, PickerType.Player, false);
                switch (p.playerID)
                {
                    case 1:
                        controller.previousCardsAI1.Add(c);
                        break;
                    case 2:
                        controller.previousCardsAI2.Add(c);
                        break;
                }
            }
        }

        registry.GetPlayerWithID(0)?.holding?.GetGunAndSpawn();
        registry.CallMovePlayers();
    }
}
