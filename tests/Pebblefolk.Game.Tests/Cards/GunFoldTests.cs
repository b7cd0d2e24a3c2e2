/*
 * Exercises the fold in ApplyCardStats without a match: CopyGunStats merges a card's Gun into a
 * fighter's Gun, and BlendColour mixes two projectile colours. The Gun and Card helpers both
 * return a Gun component, because the fold treats a card as a second gun whose damage is a factor
 * and whose projectile count is an amount to add. CopyGunStats changes its second argument in
 * place, so repeated calls on one gun stack and each expected number builds on the one before.
 */
using Pebblefolk.Engine.Rendering;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Game.Cards;
using Pebblefolk.Game.Combat;
using Pebblefolk.Game.Tests.Support;

namespace Pebblefolk.Game.Tests.Cards;

/// <summary>The gun fold on bare guns: weights, the damage floor, colour blends and the merge of spawned objects.</summary>
public sealed class GunFoldTests : ProfileFixture
{
    [Fact]
    public void A_damage_card_halves_then_halves_again_and_stops_at_the_floor()
    {
        var gun = Gun(damage: 40f, projectiles: 1);
        var card = Card(damage: 0.5f, projectiles: 0);

        ApplyCardStats.CopyGunStats(card, gun);
        Assert.Equal(20f, gun.damage, 4);
        ApplyCardStats.CopyGunStats(card, gun);
        Assert.Equal(10f, gun.damage, 4);

        // The product would be 0.4 × 0.5 = 0.2, but the fold must stop at MinDamage, so repeated
        // cards can't shrink damage towards zero.
        var small = Gun(damage: 0.4f, projectiles: 1);
        ApplyCardStats.CopyGunStats(card, small);
        Assert.Equal(ApplyCardStats.MinDamage, small.damage, 4);
    }

    [Fact]
    public void A_card_adding_projectiles_weighs_its_damage_by_its_share_once_the_gun_has_several()
    {
        var gun = Gun(damage: 10f, projectiles: 1);
        var card = Card(damage: 0.5f, projectiles: 2);

        // With a single projectile the card's factor applies in full, 10 × 0.5 = 5, and its 2
        // projectiles bring the gun to 3.
        ApplyCardStats.CopyGunStats(card, gun);
        Assert.Equal(5f, gun.damage, 4);
        Assert.Equal(3, gun.numberOfProjectiles);

        // Now 3 projectiles: w = 2 / 5, so damage × (1 − 0.4 × 0.5) = × 0.8.
        ApplyCardStats.CopyGunStats(card, gun);
        Assert.Equal(4f, gun.damage, 4);
        Assert.Equal(5, gun.numberOfProjectiles);
    }

    public static TheoryData<string, Color, Color, Color> Colours => new()
    {
        { "black card changes nothing", new(0.2f, 0.4f, 0.6f, 1f), new(0f, 0f, 0f, 1f), new(0.2f, 0.4f, 0.6f, 1f) },
        { "red on a black gun is pure red", new(0f, 0f, 0f, 1f), new(1f, 0f, 0f, 1f), new(1f, 0f, 0f, 1f) },
        { "blue on red takes magenta's hue", new(1f, 0f, 0f, 1f), new(0f, 0f, 1f, 1f), new(1f, 0f, 1f, 1f) },
    };

    [Theory]
    [MemberData(nameof(Colours))]
    public void Projectile_colours_blend_by_hue(string why, Color gun, Color card, Color expected)
    {
        // Red (0° or 360°) and blue (240°) meet at 300°, magenta, on the shorter arc; averaging
        // the channels would give (0.5, 0, 0.5) instead. The tolerance covers the four channel
        // differences added together.
        var result = ApplyCardStats.BlendColour(gun, card);
        Assert.True(MathF.Abs(result.R - expected.R) + MathF.Abs(result.G - expected.G) + MathF.Abs(result.B - expected.B) + MathF.Abs(result.A - expected.A) < 1e-4f, $"{why}: {result}");
    }

    [Fact]
    public void Two_cards_with_the_same_stacking_effect_leave_one_entry_with_one_more_stack()
    {
        var gun = Gun(damage: 10f, projectiles: 1);
        var blast = GameObject.CreateTemplate("Blast");
        var first = Card(1f, 0);
        first.objectsToSpawn.Add(new ObjectsToSpawn { effect = blast, scaleStacks = true });
        var second = Card(1f, 0);
        // This effect shares its name with the first but is a different object, so a merge by
        // reference would leave two entries.
        second.objectsToSpawn.Add(new ObjectsToSpawn { effect = GameObject.CreateTemplate("Blast"), scaleStacks = true });

        ApplyCardStats.CopyGunStats(first, gun);
        ApplyCardStats.CopyGunStats(second, gun);

        var entry = Assert.Single(gun.objectsToSpawn);
        Assert.Same(blast, entry.effect);
        Assert.Equal(1, entry.stacks);
    }

    /// <summary>
    /// The first letter is a capital too, hence the leading space. The type name is qualified
    /// because the Card helper hides it in expressions.
    /// </summary>
    [Theory]
    [InlineData(CardInfo.GlassCanon, " Glass Canon")]
    [InlineData(CardInfo.Hp, " Hp")]
    [InlineData(CardInfo.HailOfFire, " Hail Of Fire")]
    public void Display_names_put_a_space_before_every_capital(CardInfo card, string expected) =>
        Assert.Equal(expected, Pebblefolk.Game.Cards.Card.ToFormattedText(card));

    private static Gun Gun(float damage, int projectiles)
    {
        var gun = new GameObject("gun").AddComponent<Gun>();
        gun.damage = damage;
        gun.numberOfProjectiles = projectiles;
        return gun;
    }

    private static Gun Card(float damage, int projectiles)
    {
        var card = GameObject.CreateTemplate("card").AddComponent<Gun>();
        card.damage = damage;
        card.numberOfProjectiles = projectiles;
        card.dragMinSpeed = 0f;
        card.timeToReachFullMovementMultiplier = 1f;
        return card;
    }
}
