using System.Numerics;
using Pebblefolk.Game.Characters;

namespace Pebblefolk.Game.Match;

/// <summary>The registry of the match's fighters, in registration order (a fighter's id is its index).</summary>
public sealed class PlayerManager : SceneSingleton<PlayerManager>
{
    public List<Player> players = [];

    // Freezing, collision, damage switches, aim markers and placement arrive with player spawning.
    public void SetPlayersPlaying(bool playing, int playerID)
    {
    }

    public void SetPlayersSimulated(bool simulated, int playerID)
    {
    }

    public void SetPlayersKinematic(bool kinematic, int playerID)
    {
    }

    public void SetPlayersCollider(bool enable)
    {
    }

    public void EnablePlayersCollider(bool flag)
    {
    }

    public void SetPlayerCanTakeDamage(bool flag)
    {
    }

    public void SetPlayerRealTargetBasedOnStage(int stage)
    {
    }

    public void MoveOnePlayerAndRespawn(int id, Vector3 destination)
    {
    }

    /// <summary>True when fewer than two registered fighters are alive.</summary>
    public bool IsMaxOneSurvive()
    {
        var alive = 0;
        foreach (var p in players)
        {
            if (!p.dead)
            {
                alive++;
            }
        }

        return alive < 2;
    }
}
