using Pebblefolk.Engine;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Game.Characters;

namespace Pebblefolk.Game.Combat;

/// <summary>
/// What the health of fighters asks of the match: where damage numbers show, and who counts a death. The match
/// registers one as an engine service; fighters outside a match (tests, menus) find none, show no numbers and
/// report deaths to nobody.
/// </summary>
public interface IMatchDeaths
{
    /// <summary>The match's damage numbers, or null.</summary>
    ShowDamage? DamageNumbers { get; }

    /// <summary>
    /// A final death of <paramref name="victim"/>, reported once per life; <paramref name="killer"/> is the fighter
    /// credited, or null. The match applies its mode's rule (level points, kill scores, respawns, round ends).
    /// </summary>
    void FighterDied(Player victim, Player? killer);
}

/// <summary>Finds the match's death rules.</summary>
public static class MatchDeaths
{
    /// <summary>The registered rules of <paramref name="engine"/> while their object lives, else null.</summary>
    public static IMatchDeaths? Of(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var service = engine.GetService<IMatchDeaths>();
        return service is Component c && Component.Exists(c) ? service : null;
    }
}
