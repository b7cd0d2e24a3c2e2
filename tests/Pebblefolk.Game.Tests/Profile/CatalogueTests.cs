using Pebblefolk.Game.Profile;
using Pebblefolk.Game.Tests.Support;

namespace Pebblefolk.Game.Tests.Profile;

public sealed class CatalogueTests : ProfileFixture
{
    /// <summary>Cards are ids 0 to 26 of the card catalogue.</summary>
    private const int CardCount = 27;

    private readonly GameFollowData _data;

    public CatalogueTests() => _data = GameFollowData.Instance;

    private IEnumerable<(ShopItemType Type, ShopItemInfo[] List)> Lists =>
    [
        (ShopItemType.MainHand, _data.mainHandList),
        (ShopItemType.OffHand, _data.offHandList),
        (ShopItemType.Skin, _data.skinList),
        (ShopItemType.Gold, _data.goldList),
        (ShopItemType.Diamond, _data.diamondList),
    ];

    [Fact]
    public void Every_item_sits_at_its_id_in_the_list_of_its_type_with_unique_stored_keys()
    {
        var keys = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (type, list) in Lists)
        {
            for (var i = 0; i < list.Length; i++)
            {
                var item = list[i];
                Assert.Equal(i, item.itemId);
                Assert.Equal(type, item.shopItemType);
                Assert.False(string.IsNullOrWhiteSpace(item.itemName), $"{item} has no name");
                Assert.False(string.IsNullOrWhiteSpace(item.itemIcon), $"{item} has no icon");
                Assert.True(keys.Add(GameDataKeys.ItemUnlockedKey(item.itemName, item.itemId)), $"{item} shares its keys");
            }
        }
    }

    [Fact]
    public void Prices_are_positive_except_for_what_is_owned_from_the_start()
    {
        foreach (var (type, list) in Lists)
        {
            foreach (var item in list)
            {
                var isPack = type is ShopItemType.Gold or ShopItemType.Diamond;
                Assert.Equal(isPack, item.currency);
                if (isPack)
                {
                    Assert.True(item.price > 0f && item.value > 0f && !item.canUpgrade, $"{item}");
                }
                else
                {
                    Assert.True(item.itemId == 0 ? item.price == 0f : item.price > 0f, $"{item} price {item.price}");
                    Assert.True(item.canUpgrade && item.basePriceToUpgrade > 0f, $"{item} upgrade base");
                    Assert.Equal(0f, item.value);
                }
            }
        }
    }

    [Fact]
    public void Weapons_off_hand_items_skins_and_talents_reference_what_exists()
    {
        // Death Match opponents draw weapons below min(wins + 3, 13).
        Assert.True(_data.mainHandList.Length >= 13);
        foreach (var weapon in _data.mainHandList)
        {
            Assert.NotNull(weapon.connectedGun);
            Assert.True(weapon.damage > 0f && weapon.rof > 0f && weapon.numPerShot >= 1f, $"{weapon}");
        }

        Assert.Equal(["Block", "Bombard", "Ice Storm", "Ring", "Medic"], _data.offHandList.Select(i => i.itemName));
        Assert.All(_data.offHandList, i => Assert.True(i.coolDown > 0f && i.function.Length > 0, $"{i}"));

        Assert.True(_data.skinList[0].connectedSkin!.defaultSkin);
        foreach (var skin in _data.skinList)
        {
            Assert.NotNull(skin.connectedSkin);
            Assert.Equal(skin.itemId, skin.connectedSkin.skinId);
            Assert.Contains(skin.connectedSkin.eye, _data.eyes);
            Assert.InRange(skin.signatureCard, 0, CardCount - 1);
            Assert.True(skin.health > 0f && skin.useAnim, $"{skin}");
        }

        Assert.Equal(10, _data.talentItemList.Length);
        Assert.Equal(Enumerable.Range(0, 10), _data.talentItemList.Select(t => t.itemId));
        Assert.Equal(10, _data.talentItemList.Select(t => t.itemName).Distinct().Count());
        Assert.All(_data.talentItemList, t => Assert.True(t.baseValue > 0f, $"{t}"));
        Assert.Equal("Health", _data.talentItemList[ItemCatalogue.TalentHealth].itemName);
        Assert.Equal("Experience", _data.talentItemList[ItemCatalogue.TalentExp].itemName);
    }

    [Theory]
    [InlineData("pebblefolk_bag_of_diamonds_099", 100)]
    [InlineData("pebblefolk_pile_of_diamonds_199", 210)]
    [InlineData("pebblefolk_heap_of_diamonds_499", 550)]
    [InlineData("pebblefolk_bucket_of_diamonds_999", 1150)]
    [InlineData("pebblefolk_chest_of_diamonds_1999", 2400)]
    [InlineData("pebblefolk_bag_of_coins_099", 5000)]
    [InlineData("pebblefolk_pile_of_coins_199", 11000)]
    [InlineData("pebblefolk_heap_of_coins_499", 30000)]
    [InlineData("pebblefolk_bucket_of_coins_999", 65000)]
    [InlineData("pebblefolk_chest_of_coins_1999", 140000)]
    public void Each_pack_names_its_product_once_and_shows_what_the_product_grants(string sku, float grant)
    {
        var packs = _data.goldList.Concat(_data.diamondList).Where(p => p.sku == sku).ToList();

        var pack = Assert.Single(packs);
        Assert.Equal(grant, pack.value);
        Assert.Equal(sku.Contains("coins", StringComparison.Ordinal) ? ShopItemType.Gold : ShopItemType.Diamond, pack.shopItemType);
    }
}
