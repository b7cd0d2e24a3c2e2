using Pebblefolk.Game.Content;

namespace Pebblefolk.Game.Profile;

/// <summary>
/// The item catalogue as the shop, inventory and rewards see it: weapons, off-hand items, skins, talents and the
/// gold and diamond packs. Every list is created fresh, with each item's id equal to its index. Unlock prices are
/// in the item's currency, upgrade bases in gold, pack prices in dollars.
/// </summary>
public static class ItemCatalogue
{
    /// <summary>Product id of the advertisement-free state, sold on the main menu ($2.99).</summary>
    public const string NoAdsSku = "pebblefolk_noads_299";

    /// <summary>Effect played on a talent's tile when it is upgraded.</summary>
    public const string TalentUpgradeFx = "talent_upgrade_fx";

    public const int TalentCount = 10;

    // Talent slots: the slot decides the effect the fighter reads from it.
    public const int TalentHealth = 0;
    public const int TalentDamage = 1;
    public const int TalentSpeed = 2;
    public const int TalentAvoid = 3;
    public const int TalentSkillDamage = 4;
    public const int TalentCooldown = 5;
    public const int TalentCritical = 6;
    public const int TalentGoldBonus = 7;
    public const int TalentDefense = 8;
    public const int TalentExp = 9;

    private readonly record struct Offer(float Price, CurrencyType Currency, float UpgradeBase, string Description);

    private readonly record struct Pack(string Name, float Dollars, float Amount, string Sku);

    // Weapon id order; weapon 0 is owned from the start.
    private static readonly Offer[] s_weaponOffers =
    [
        new(0f, CurrencyType.Gold, 100f, "Reliable all-rounder"),
        new(1500f, CurrencyType.Gold, 110f, "Sprays fast, light hits"),
        new(3000f, CurrencyType.Gold, 130f, "Six pellets, brutal up close"),
        new(4500f, CurrencyType.Gold, 150f, "Heavy rounds, big knockback"),
        new(6000f, CurrencyType.Gold, 160f, "Three-round bursts"),
        new(8000f, CurrencyType.Gold, 180f, "One shot, huge damage"),
        new(10000f, CurrencyType.Gold, 200f, "Lobs grenades that explode"),
        new(12000f, CurrencyType.Gold, 210f, "Shots bounce and grow stronger"),
        new(15000f, CurrencyType.Gold, 230f, "Endless stream of lead"),
        new(18000f, CurrencyType.Gold, 250f, "Fast rail, no bullet drop"),
        new(22000f, CurrencyType.Gold, 280f, "Explosive rockets"),
        new(150f, CurrencyType.Diamond, 250f, "Frost shots slow your foes"),
        new(300f, CurrencyType.Diamond, 300f, "Bouncing double volleys"),
    ];

    // Skill-id order; the Block is owned from the start.
    private static readonly Offer[] s_offHandOffers =
    [
        new(0f, CurrencyType.Gold, 150f, "Reflects incoming shots"),
        new(3000f, CurrencyType.Gold, 200f, "Bombs all around you"),
        new(5000f, CurrencyType.Gold, 250f, "Freezes every foe"),
        new(80f, CurrencyType.Diamond, 250f, "A ring of bolts"),
        new(4000f, CurrencyType.Gold, 200f, "Heals you"),
    ];

    // Skin-id order; every skin is owned by the catalogue's creation, so the prices are for display only.
    private static readonly Offer[] s_skinOffers =
    [
        new(0f, CurrencyType.Gold, 150f, "The classic pebble"),
        new(2000f, CurrencyType.Gold, 150f, "Hot-headed"),
        new(3000f, CurrencyType.Gold, 150f, "Cool under fire"),
        new(4000f, CurrencyType.Gold, 150f, "Bites back"),
        new(5000f, CurrencyType.Gold, 150f, "Hard to push around"),
        new(6000f, CurrencyType.Gold, 150f, "Fast and fragile"),
        new(7000f, CurrencyType.Gold, 150f, "Quick as lightning"),
        new(8000f, CurrencyType.Gold, 150f, "Grows back"),
        new(60f, CurrencyType.Diamond, 150f, "Shines bright"),
        new(120f, CurrencyType.Diamond, 150f, "Built like a fortress"),
    ];

    /// <summary>Card id each skin's boss always receives, in skin-id order (skin 0 is never a boss).</summary>
    private static readonly int[] s_signatureCards = [1, 9, 5, 18, 20, 15, 21, 16, 25, 12];

    private static readonly (string Name, float BaseValue)[] s_talents =
    [
        ("Health", 1f), ("Damage", 1f), ("Speed", 0.3f), ("Avoid", 0.25f), ("Skill Damage", 1f),
        ("Cooldown", 0.5f), ("Critical", 0.2f), ("Gold Bonus", 1f), ("Defense", 0.4f), ("Experience", 1f),
    ];

    private static readonly Pack[] s_goldPacks =
    [
        new("Bag of Coins", 0.99f, 5000f, "pebblefolk_bag_of_coins_099"),
        new("Pile of Coins", 1.99f, 11000f, "pebblefolk_pile_of_coins_199"),
        new("Heap of Coins", 4.99f, 30000f, "pebblefolk_heap_of_coins_499"),
        new("Bucket of Coins", 9.99f, 65000f, "pebblefolk_bucket_of_coins_999"),
        new("Chest of Coins", 19.99f, 140000f, "pebblefolk_chest_of_coins_1999"),
    ];

    private static readonly Pack[] s_diamondPacks =
    [
        new("Bag of Diamonds", 0.99f, 100f, "pebblefolk_bag_of_diamonds_099"),
        new("Pile of Diamonds", 1.99f, 210f, "pebblefolk_pile_of_diamonds_199"),
        new("Heap of Diamonds", 4.99f, 550f, "pebblefolk_heap_of_diamonds_499"),
        new("Bucket of Diamonds", 9.99f, 1150f, "pebblefolk_bucket_of_diamonds_999"),
        new("Chest of Diamonds", 19.99f, 2400f, "pebblefolk_chest_of_diamonds_1999"),
    ];

    public static ShopItemInfo[] CreateMainHandList()
    {
        var guns = WeaponCatalogue.CreateWeapons();
        var list = new ShopItemInfo[guns.Length];
        for (var i = 0; i < list.Length; i++)
        {
            var item = Item(ShopItemType.MainHand, i, guns[i]?.name ?? "", s_weaponOffers[i]);
            item.connectedGun = guns[i];
            list[i] = item;
        }

        return list;
    }

    public static ShopItemInfo[] CreateOffHandList()
    {
        var skills = OffHandCatalogue.CreateSkills();
        var list = new ShopItemInfo[skills.Length];
        for (var i = 0; i < list.Length; i++)
        {
            var item = Item(ShopItemType.OffHand, i, skills[i].name, s_offHandOffers[i]);
            item.function = skills[i].function;
            item.coolDown = skills[i].cooldownBase;
            list[i] = item;
        }

        return list;
    }

    public static ShopItemInfo[] CreateSkinList()
    {
        var skins = SkinCatalogue.CreateSkins();
        var list = new ShopItemInfo[skins.Length];
        for (var i = 0; i < list.Length; i++)
        {
            var item = Item(ShopItemType.Skin, i, skins[i].skinName, s_skinOffers[i]);
            item.useAnim = true;
            item.connectedSkin = skins[i];
            item.signatureCard = s_signatureCards[i];
            list[i] = item;
        }

        return list;
    }

    public static ShopItemInfo[] CreateGoldList() => Packs(ShopItemType.Gold, CurrencyType.Gold, s_goldPacks);

    public static ShopItemInfo[] CreateDiamondList() => Packs(ShopItemType.Diamond, CurrencyType.Diamond, s_diamondPacks);

    /// <summary>The ten talents in slot order (see the Talent* slot constants).</summary>
    public static TalentItemInfo[] CreateTalentList()
    {
        var list = new TalentItemInfo[s_talents.Length];
        for (var i = 0; i < list.Length; i++)
        {
            list[i] = new TalentItemInfo
            {
                itemName = s_talents[i].Name,
                itemId = i,
                itemIcon = "icon_talent_" + i,
                baseValue = s_talents[i].BaseValue,
                itemFx = TalentUpgradeFx,
            };
            list[i].MakeLevelKey();
        }

        return list;
    }

    private static ShopItemInfo Item(ShopItemType type, int id, string name, Offer offer) => new()
    {
        itemName = name,
        itemId = id,
        shopItemType = type,
        currencyType = offer.Currency,
        itemIcon = "icon_" + type.ToString().ToLowerInvariant() + "_" + id,
        price = offer.Price,
        basePriceToUpgrade = offer.UpgradeBase,
        canUpgrade = true,
        itemShortDesc = offer.Description,
    };

    private static ShopItemInfo[] Packs(ShopItemType type, CurrencyType currency, Pack[] packs)
    {
        var list = new ShopItemInfo[packs.Length];
        for (var i = 0; i < list.Length; i++)
        {
            list[i] = new ShopItemInfo
            {
                itemName = packs[i].Name,
                itemId = i,
                shopItemType = type,
                currencyType = currency,
                itemIcon = "icon_" + type.ToString().ToLowerInvariant() + "_pack_" + i,
                price = packs[i].Dollars,
                value = packs[i].Amount,
                sku = packs[i].Sku,
                currency = true,
            };
        }

        return list;
    }
}
