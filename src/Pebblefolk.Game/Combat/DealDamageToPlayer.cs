using System.Numerics;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Game.Characters;

namespace Pebblefolk.Game.Combat;

/// <summary>
/// A card-placed damage of a share of the fighter's maximum health, dealt by <see cref="Go"/> (reached through the
/// card's events) to the fighter itself or to every other fighter. A fighter keeps one: a further copy of the card
/// adds its count to the first and removes itself.
/// </summary>
public sealed class DealDamageToPlayer : Component
{
    /// <summary>Share of the fighter's maximum health dealt per count.</summary>
    public float damagePercent = 0.02f;

    /// <summary>How many copies of the card stack here.</summary>
    public int damageAddCount = 1;

    public bool lethal = true;

    public TargetPlayer targetPlayer;

    /// <summary>The fighter above this object.</summary>
    public BaseCharacter? data;

    /// <summary>The fighters the last <see cref="Go"/> hit.</summary>
    public List<BaseCharacter> target = [];

    /// <summary>Who <see cref="Go"/> hurts.</summary>
    public enum TargetPlayer
    {
        Own = 0,
        Other = 1,
    }

    /// <summary>Damage of one <see cref="Go"/> to each target: share × count × the fighter's maximum health.</summary>
    public float RealDamage => damagePercent * damageAddCount * (data?.maxHealth ?? 0f);

    private readonly List<Player> _targets = [];

    /// <summary>Deals <see cref="RealDamage"/> upward to each target, with no attacker and with effects.</summary>
    public void Go()
    {
        if (data is not { player: { } me } || FighterMatch.Of(Engine) is not { } match)
        {
            return;
        }

        var d = RealDamage;
        target.Clear();
        if (targetPlayer == TargetPlayer.Own)
        {
            match.GetPlayersInID(me.playerID, _targets);
        }
        else
        {
            match.GetPlayersNotInID(me.playerID, false, _targets);
        }

        foreach (var p in _targets)
        {
            target.Add(p);
            p.healthHandler?.TakeDamage(new Vector2(0f, d), d, null, true);
        }
    }

    protected override void Start()
    {
        data = GetComponentInParent<BaseCharacter>(includeInactive: true);
        if (data == null)
        {
            return;
        }

        var registered = data.dealDamageToPlayer;
        if (Exists(registered) && !ReferenceEquals(registered, this))
        {
            registered!.damageAddCount += damageAddCount;
            data = null;
            Destroy(GameObject);
            return;
        }

        data.dealDamageToPlayer = this;
    }
}
