using Pebblefolk.Game.Profile;
using Pebblefolk.Game.Tests.Support;

namespace Pebblefolk.Game.Tests.Profile;

public sealed class ShopItemInfoTests : ProfileFixture
{
    private static ShopItemInfo Weapon(int id) => ItemCatalogue.CreateMainHandList()[id];

    [Theory]
    [InlineData(0, true)]
    [InlineData(3, false)]
    public void On_a_fresh_store_only_the_first_weapon_is_owned(int id, bool owned)
    {
        Assert.Equal(owned, Weapon(id).IsUnlocked);
        Assert.Equal(0, Settings.Writes);
    }

    [Fact]
    public void A_pack_is_never_owned_whatever_its_key_holds()
    {
        var pack = ItemCatalogue.CreateDiamondList()[0];
        Settings.SetInt(GameDataKeys.ItemUnlockedKey(pack.itemName, pack.itemId), 1);

        Assert.False(pack.IsUnlocked);
    }

    [Theory]
    [InlineData(ShopItemType.MainHand, 2, 0)]
    [InlineData(ShopItemType.OffHand, 0, 2)]
    [InlineData(ShopItemType.Skin, 0, 0)]
    [InlineData(ShopItemType.Gold, 0, 0)]
    public void Each_unlock_write_raises_the_badge_of_its_list(ShopItemType type, int mainHandRise, int offHandRise)
    {
        var item = type switch
        {
            ShopItemType.MainHand => ItemCatalogue.CreateMainHandList()[4],
            ShopItemType.OffHand => ItemCatalogue.CreateOffHandList()[2],
            ShopItemType.Skin => ItemCatalogue.CreateSkinList()[5],
            _ => ItemCatalogue.CreateGoldList()[1],
        };

        item.IsUnlocked = true;
        item.IsUnlocked = true;

        Assert.Equal(1 + mainHandRise, GameData.MainHandWarning);
        Assert.Equal(1 + offHandRise, GameData.OffHandWarning);
        Assert.Equal(1, Settings.Raw(GameDataKeys.ItemUnlockedKey(item.itemName, item.itemId)));
        Assert.Equal(!item.currency, item.IsUnlocked);
    }

    [Theory]
    [InlineData(100f, 1, 108)]
    [InlineData(100f, 10, 216)]
    [InlineData(2.5f, 0, 2)] // halves go to the even neighbour
    [InlineData(3.5f, 0, 4)]
    public void Upgrade_price_grows_by_eight_percent_per_level(float basePrice, int level, int price)
    {
        var item = new ShopItemInfo { itemName = "Test", itemId = 1, basePriceToUpgrade = basePrice };
        item.ItemLevel = level;

        Assert.Equal(price, item.UpgradePriceAt(level));
        Assert.Equal(price, item.UpgradePrice);
    }

    [Theory]
    [InlineData(null, 1, false)]
    [InlineData(79, 79, false)]
    [InlineData(80, 80, true)]
    [InlineData(81, 81, true)]
    public void Item_level_defaults_to_one_and_is_maximal_from_eighty(int? stored, int level, bool max)
    {
        var item = Weapon(2);
        if (stored is int s)
        {
            item.ItemLevel = s;
        }

        Assert.Equal(level, item.ItemLevel);
        Assert.Equal(max, item.IsLevelMax);
        Assert.Equal(stored, (int?)Settings.Raw("Scatter Shotgun_2_level"));
    }

    [Fact]
    public void Display_figures_come_from_the_connected_gun_or_skin()
    {
        var shotgun = Weapon(2);
        var goliath = ItemCatalogue.CreateSkinList()[4];
        var block = ItemCatalogue.CreateOffHandList()[0];

        Assert.Equal((10f, 6f, 0.85f), (shotgun.damage, shotgun.numPerShot, shotgun.rof));
        Assert.Equal((130f, 0.85f), (goliath.health, goliath.moveSpeed));
        Assert.Equal((0f, 0f, 0f, 0f), (block.damage, block.rof, block.health, block.moveSpeed));
    }

    [Theory]
    [InlineData(1f, 0, 0f, false)]
    [InlineData(1f, 100, 1f, true)]
    [InlineData(2f, 10, 0.2f, false)]
    [InlineData(0.5f, 101, 0.505f, true)]
    public void Talent_value_is_base_times_level_over_one_hundred(float baseValue, int level, float value, bool max)
    {
        var talent = new TalentItemInfo { itemName = "Health", baseValue = baseValue };
        talent.Level = level;

        Assert.Equal(value, talent.Value, 5);
        Assert.Equal(max, talent.IsLevelMax);
        Assert.Equal(level, Settings.Raw("talent_Health_lv"));
    }
}
