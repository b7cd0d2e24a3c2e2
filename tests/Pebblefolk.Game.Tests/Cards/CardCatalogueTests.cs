/*
 * Folds cards into a live fighter of a Sandbox match and compares the resulting numbers with two
 * tables, one of damage and health factors, one with a telling field per card. The tests build a
 * new MatchScene for each case, so stats do not carry over from one row to the next. Human then
 * waits for player 0 to hold a gun, Pick applies a card to that player, and Measure with Change
 * turns the named field into a ratio or a difference. Pick leaves playerCardsPicked alone, which
 * matters once a gun is respawned, because the new gun is rebuilt from that list.
 */
using Pebblefolk.Game.Cards;
using Pebblefolk.Game.Characters;
using Pebblefolk.Game.Combat;
using Pebblefolk.Game.Core;
using Pebblefolk.Game.Match;
using Pebblefolk.Game.Tests.Match;

namespace Pebblefolk.Game.Tests.Cards;

/// <summary>
/// Every card folded into a real fighter of a Sandbox match: once into the default pistol and once into a
/// multi-projectile gun, then two and three copies, and the re-application to a freshly spawned gun.
/// </summary>
public sealed class CardCatalogueTests
{
    // Damage factor on the pistol, on a 3-projectile gun, and the maximum-health factor of one copy.
    public static TheoryData<CardInfo, float, float, float> Factors => new()
    {
        { CardInfo.Bounce, 0.9f, 0.9f, 1f },
        { CardInfo.Fighter, 1.15f, 1.15f, 1.15f },
        { CardInfo.BurstFire, 0.6f, 0.6f, 1f },
        { CardInfo.Damage, 1.3f, 1.3f, 1f },
        { CardInfo.Hunter, 1f, 1f, 1f },
        { CardInfo.IcyBullet, 0.9f, 0.9f, 1f },
        { CardInfo.FastHand, 0.85f, 0.85f, 1f },
        { CardInfo.Bash, 1f, 1f, 1f },
        { CardInfo.KeepItCool, 1f, 1f, 1.1f },
        { CardInfo.KeepItHot, 0.9f, 0.9f, 1f },
        { CardInfo.BloodPower, 1.1f, 1.1f, 0.9f },
        { CardInfo.BreakThrough, 0.85f, 0.85f, 1f },
        { CardInfo.Echo, 1f, 1f, 1f },
        { CardInfo.Buff, 1.25f, 1.25f, 1.25f },
        { CardInfo.Collide, 1f, 1f, 1.25f },
        { CardInfo.GlassCanon, 1.8f, 1.8f, 0.6f },
        { CardInfo.NatureGrow, 1f, 1f, 1.05f },
        { CardInfo.Hp, 1f, 1f, 1.4f },
        { CardInfo.Vampire, 1f, 1f, 1f },
        { CardInfo.Immortal, 1f, 1f, 0.8f },
        { CardInfo.Giant, 1f, 1f, 1.6f },
        { CardInfo.Velocity, 1.05f, 1.05f, 1f },
        { CardInfo.Thirst, 1f, 1f, 1f },
        { CardInfo.Push, 0.9f, 0.9f, 1f },
        { CardInfo.LandMine, 1f, 1f, 1f },

        // Two added projectiles on a 3-projectile gun weigh 2 / 5: × (1 − 0.4 × 0.4).
        { CardInfo.HailOfFire, 0.6f, 0.84f, 1f },
        { CardInfo.Heal, 1f, 1f, 1.1f },
    };

    // What sets each card apart, after one copy and after three: a ratio for a factor, a difference for an addition.
    public static TheoryData<CardInfo, string, float, float> Signatures => new()
    {
        { CardInfo.Bounce, "reflects", 2f, 6f },
        { CardInfo.Fighter, "maxHealth", 1.15f, 1.520875f },
        { CardInfo.BurstFire, "bursts", 3f, 9f },
        { CardInfo.Damage, "attackSpeed", 1.15f, 1.520875f },
        { CardInfo.Hunter, "attached", 1f, 3f },
        { CardInfo.IcyBullet, "slow", 0.25f, 0.75f },
        { CardInfo.FastHand, "reloadTimeMultiplier", 0.7f, 0.343f },
        { CardInfo.Bash, "stunTime", 0.4f, 1.2f },
        { CardInfo.KeepItCool, "cdMultiplier", 0.7f, 0.343f },
        { CardInfo.KeepItHot, "spread", 0.1f, 0.3f },
        { CardInfo.BloodPower, "lifeSteal", 0.35f, 1.05f },
        { CardInfo.BreakThrough, "spawnEntries", 1f, 3f },
        { CardInfo.Echo, "additionalBlocks", 1f, 3f },
        { CardInfo.Buff, "movementSpeed", 1.1f, 1.331f },
        { CardInfo.Collide, "stacks", 0f, 2f },
        { CardInfo.GlassCanon, "damage", 1.8f, 5.832f },
        { CardInfo.NatureGrow, "regeneration", 4f, 12f },
        { CardInfo.Hp, "maxHealth", 1.4f, 2.744f },
        { CardInfo.Vampire, "vampireMultiplier", 0.25f, 0.75f },
        { CardInfo.Immortal, "respawns", 1f, 3f },
        { CardInfo.Giant, "sizeMultiplier", 1.4f, 2.744f },
        { CardInfo.Velocity, "projectileSpeed", 1.6f, 4.096f },
        { CardInfo.Thirst, "attached", 1f, 3f },
        { CardInfo.Push, "forceMultiplier", 0.5f, 1.5f },
        { CardInfo.LandMine, "spawnEntries", 1f, 1f },
        { CardInfo.HailOfFire, "numberOfProjectiles", 2f, 6f },
        { CardInfo.Heal, "regeneration", 2f, 6f },
    };

    /// <summary>
    /// The tier counts 11, 12 and 4 add up to 27, so a card with a tier outside 1 to 3 would fail
    /// here too.
    /// </summary>
    [Fact]
    public void The_catalogue_holds_the_27_cards_in_order_with_enough_of_every_tier()
    {
        var match = new MatchScene(GameMode.SandBox);
        var cards = match.Controller.cards;
        Assert.Equal(27, cards.Count);
        for (var i = 0; i < cards.Count; i++)
        {
            // Enum value, list position and cardID have to agree: Pick indexes the list with the
            // enum value, and playerCardsPicked stores the same number.
            Assert.Equal((CardInfo)i, cards[i].cardInfo);
            Assert.Equal(i, cards[i].cardID);
            Assert.NotNull(cards[i].smallCardIcon);
            Assert.False(string.IsNullOrEmpty(cards[i].cardDescription));
        }

        Assert.Equal([11, 12, 4], [cards.Count(c => c.cardTier == 1), cards.Count(c => c.cardTier == 2), cards.Count(c => c.cardTier == 3)]);
    }

    /// <summary>
    /// Expected damage is carried from copy to copy instead of being raised to a power, because the
    /// weight and the lower bound on damage can differ at each step. Maximum health has neither, so
    /// it is simply the start value times the factor to the power n.
    /// </summary>
    [Theory]
    [MemberData(nameof(Factors))]
    public void One_two_and_three_copies_fold_into_the_pistol_and_one_weighs_in_on_a_multi_projectile_gun(CardInfo card, float pistol, float multi, float health)
    {
        var match = new MatchScene(GameMode.SandBox);
        var fighter = Human(match);
        var gun = fighter.Gun!;
        var damage = gun.damage;
        var maxHealth = fighter.maxHealth;
        var expected = damage;
        for (var n = 1; n <= 3; n++)
        {
            // Copies after the first meet a gun that may already fire several projectiles.
            var added = card == CardInfo.HailOfFire ? 2 : 0;
            // Has to be worked out before Pick, which raises the projectile count. Hail of Fire
            // from one projectile: the first copy has weight 1 and gives × 0.6, the second meets 3
            // projectiles, weight 2 / 5, and gives × 0.84, the third meets 5, weight 2 / 7, and
            // gives about × 0.886.
            var w = added == 0 || gun.numberOfProjectiles == 1 ? 1f : added / (float)(added + gun.numberOfProjectiles);
            Pick(match, card);
            // A weight of 1 leaves the plain factor, a smaller one pulls it towards 1. The bound
            // is applied per copy, so a clamped value is what the next copy multiplies.
            expected = MathF.Max(ApplyCardStats.MinDamage, expected * (1f - (w * (1f - pistol))));

            Assert.True(MathF.Abs(gun.damage - expected) < 1e-3f, $"{card} ×{n}: damage {gun.damage}, expected {expected}");
            Assert.True(MathF.Abs(fighter.maxHealth - (maxHealth * MathF.Pow(health, n))) < 1e-2f, $"{card} ×{n}: max health {fighter.maxHealth}");
            // Current health must equal the maximum after each pick, also for cards that lower it,
            // such as Glass Canon at × 0.6.
            Assert.Equal(fighter.maxHealth, fighter.health);
        }

        // A fresh gun (no picks are recorded, so none come back) made to fire three projectiles.
        fighter.holding!.GetGunAndSpawn();
        match.Host.Frame();
        var multiGun = fighter.Gun!;
        // Guards the second half of the test: the old gun already carries three copies, and
        // measuring on it would prove nothing about a single copy.
        Assert.NotSame(gun, multiGun);
        multiGun.numberOfProjectiles = 3;
        var before = multiGun.damage;
        Pick(match, card);
        Assert.True(MathF.Abs(multiGun.damage - MathF.Max(ApplyCardStats.MinDamage, before * multi)) < 1e-3f, $"{card} on 3 projectiles: damage {multiGun.damage}");
    }

    /// <summary>
    /// The start value is read once, so the figure for three copies is the total change: Burst Fire
    /// adds 3 and then reaches 9, Fast Hand goes from 0.7 to 0.7³ = 0.343. Not all rows follow that
    /// pattern: Collide shows 0 stacks after one copy and 2 after three, and Land Mine keeps a
    /// single spawn entry however many copies are picked.
    /// </summary>
    [Theory]
    [MemberData(nameof(Signatures))]
    public void Each_card_changes_its_own_field_and_copies_stack(CardInfo card, string field, float one, float three)
    {
        var match = new MatchScene(GameMode.SandBox);
        var fighter = Human(match);
        var start = Measure(fighter, field);
        Pick(match, card);
        Assert.True(MathF.Abs(Change(field, start, Measure(fighter, field)) - one) < 1e-3f, $"{card} ×1: {field} went from {start} to {Measure(fighter, field)}");
        Pick(match, card);
        Pick(match, card);
        Assert.True(MathF.Abs(Change(field, start, Measure(fighter, field)) - three) < 1e-3f, $"{card} ×3: {field} went from {start} to {Measure(fighter, field)}");
    }

    [Fact]
    public void A_freshly_spawned_gun_gets_the_gun_parts_of_every_picked_card_again()
    {
        var match = new MatchScene(GameMode.SandBox);
        var fighter = Human(match);
        var baseDamage = fighter.Gun!.damage;
        var baseReflects = fighter.Gun.reflects;
        var maxHealth = fighter.maxHealth;
        foreach (var card in new[] { CardInfo.Bounce, CardInfo.Damage, CardInfo.Hp })
        {
            // Recorded by hand because Pick only folds the card in; without the entry the
            // respawned gun would come back without this card's part.
            match.Controller.playerCardsPicked.Add((int)card);
            Pick(match, card);
        }

        fighter.holding!.GetGunAndSpawn();
        match.Host.Frame();

        var gun = fighter.Gun!;
        // Both base values were read before the picks, so exactly one Bounce (+2) and a damage
        // factor of 0.9 × 1.3 = 1.17 are expected. A gun folded twice would show +4.
        Assert.Equal(baseReflects + 2, gun.reflects);
        Assert.Equal(baseDamage * 0.9f * 1.3f, gun.damage, 3);

        // The gun-only fold leaves the body alone: Hp's factor is not applied a second time.
        Assert.Equal(maxHealth * 1.4f, fighter.maxHealth, 2);
        Assert.Equal(fighter.maxHealth, fighter.health);
    }

    /// <summary>
    /// A change of 100 either way is large enough to push the magazine past a bound, so the result
    /// is the bound itself and not a sum that depends on the pistol's own magazine.
    /// </summary>
    [Theory]
    [InlineData(100, 90)]
    [InlineData(-100, 1)]
    public void A_magazine_change_stays_between_one_and_ninety(int ammo, int expected)
    {
        var match = new MatchScene(GameMode.SandBox);
        var fighter = Human(match);
        var card = match.Controller.cards[(int)CardInfo.Bounce];
        // This is the Gun component on the card, which holds the change the card makes, not the
        // gun in the fighter's hand.
        var part = card.GetComponent<Gun>()!;
        var saved = part.ammo;
        part.ammo = ammo;
        try
        {
            Pick(match, CardInfo.Bounce);
        }
        finally
        {
            // Put back even when the pick throws, so the card does not keep the staged value.
            part.ammo = saved;
        }

        Assert.Equal(expected, fighter.Gun!.gunAmmo!.maxAmmo);
    }

    /// <summary>
    /// Player 0 is also the one Pick applies cards to. The gun arrives some frames after the scene
    /// is built, so a test that skipped this wait could meet a null Gun. PlayerManager is reached
    /// through its static instance, hence the match has to exist first.
    /// </summary>
    private static Player Human(MatchScene match)
    {
        match.Host.RunUntil(() => PlayerManager.Instance.GetPlayerWithID(0) is { Gun: not null }, 120, "the player's gun");
        match.Host.RunFrames(2);
        return PlayerManager.Instance.GetPlayerWithID(0)!;
    }

    private static void Pick(MatchScene match, CardInfo card) =>
        match.Controller.cards[(int)card].GetComponent<ApplyCardStats>()!.PickCard(0, false, PickerType.Player, false);

    /// <summary>
    /// Fields named here are compared as now / start, the others as now − start. A new factor field
    /// in the signature table must be added here as well, or it is silently checked as a
    /// difference.
    /// </summary>
    private static bool IsRatio(string field) => field is "maxHealth" or "attackSpeed" or "reloadTimeMultiplier" or "cdMultiplier"
        or "movementSpeed" or "damage" or "sizeMultiplier" or "projectileSpeed";

    /// <summary>
    /// Going from 100 to 140 gives 1.4 for a ratio field and 40 for the others. A ratio field that
    /// starts at zero yields infinity or NaN, which fails the tolerance check.
    /// </summary>
    private static float Change(string field, float start, float now) => IsRatio(field) ? now / start : now - start;

    /// <summary>
    /// Gun and stats are looked up on each call, so a value read after a pick comes from the gun
    /// held at that moment. An unknown name throws, since a default of 0 could pass for "no
    /// change".
    /// </summary>
    private static float Measure(Player p, string field)
    {
        var g = p.Gun!;
        var s = p.stats!;
        return field switch
        {
            "reflects" => g.reflects,
            "maxHealth" => p.maxHealth,
            "bursts" => g.bursts,
            "attackSpeed" => g.attackSpeed,
            "attached" => s.objectsAddedToPlayer.Count,
            "slow" => g.slow,
            "reloadTimeMultiplier" => g.gunAmmo!.reloadTimeMultiplier,
            "stunTime" => s.stunTime,
            "cdMultiplier" => p.block!.cdMultiplier,
            "spread" => g.spread,
            "lifeSteal" => s.lifeSteal,
            "spawnEntries" => g.objectsToSpawn.Count,
            "additionalBlocks" => p.block!.additionalBlocks,
            "movementSpeed" => s.movementSpeed,
            "stacks" => g.objectsToSpawn.Sum(static e => e.stacks),
            "damage" => g.damage,
            "regeneration" => p.healthHandler!.regeneration,
            "vampireMultiplier" => p.healthHandler!.vampireMultiplier,
            "respawns" => s.respawns,
            "sizeMultiplier" => s.sizeMultiplier,
            "projectileSpeed" => g.projectileSpeed,
            "forceMultiplier" => s.forceMultiplier,
            "numberOfProjectiles" => g.numberOfProjectiles,
            _ => throw new ArgumentOutOfRangeException(nameof(field), field, "no such measure"),
        };
    }
}
