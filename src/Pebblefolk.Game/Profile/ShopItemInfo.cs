using Pebblefolk.Engine.Storage;
using Pebblefolk.Game.Content;

namespace Pebblefolk.Game.Profile;

/// <summary>
/// One item of the catalogue, filled by the catalogue content and never changed by code. What the player owns and
/// how far the item is upgraded lives in the stored settings under keys built from <see cref="itemName"/> and
/// <see cref="itemId"/>.
/// </summary>
public sealed class ShopItemInfo
{
    /// <summary>Growth of the upgrade price per level.</summary>
    public const float UpgradePriceGrowth = 1.08f;

    /// <summary>Highest upgrade level.</summary>
    public const int MaxItemLevel = 80;

    /// <summary>Display name; also the first part of the item's stored keys.</summary>
    public string itemName = "";

    /// <summary>The item's index in its own list; the second part of its stored keys.</summary>
    public int itemId;

    public ShopItemType shopItemType;
    public CurrencyType currencyType;

    /// <summary>Name of the picture shown in the shop, inventory, rewards and Death Match portraits.</summary>
    public string itemIcon = "";

    /// <summary>Unlock price in <see cref="currencyType"/>; for a pack, its money price in dollars.</summary>
    public float price;

    /// <summary>Upgrade price at level 0 before growth, in gold.</summary>
    public float basePriceToUpgrade;

    /// <summary>Amount a gold or diamond pack grants; 0 for other items.</summary>
    public float value;

    /// <summary>Product identifier of a pack in the purchasing service.</summary>
    public string sku = "";

    /// <summary>True for gold and diamond packs, which are bought with money and never owned.</summary>
    public bool currency;

    public bool canUpgrade;

    /// <summary>The shop shows the skin's animated figure instead of the icon.</summary>
    public bool useAnim;

    /// <summary>One-line description, shown when <see cref="value"/> is 0.</summary>
    public string itemShortDesc = "";

    /// <summary>The gun a weapon stands for; read through <see cref="damage"/>, <see cref="numPerShot"/>, <see cref="rof"/>.</summary>
    internal WeaponData? connectedGun;

    /// <summary>What an off-hand item does, shown in the inventory.</summary>
    public string function = "";

    /// <summary>Recharge time of an off-hand item in seconds, shown in the inventory.</summary>
    public float coolDown;

    /// <summary>The skin a skin item stands for.</summary>
    public SkinData? connectedSkin;

    /// <summary>Card id a boss wearing this skin always receives; -1 for items that are not skins.</summary>
    public int signatureCard = -1;

    // Keys are built once per name and id: the owned state is read on hot paths (weapon level per shot).
    private string? _keyName;
    private int _keyId;
    private string _unlockedKey = "";
    private string _levelKey = "";

    /// <summary>
    /// Owned state. A pack is never owned and its read does not touch the store. Writing stores the value and then,
    /// whatever was written, raises the weapons or off-hand badge counter by one.
    /// </summary>
    public bool IsUnlocked
    {
        get
        {
            if (currency)
            {
                return false;
            }

            EnsureKeys();
            return BoolSetting.ReadBool(GameData.Settings, _unlockedKey, GameDataKeys.ItemUnlockedDefault(itemId));
        }
        set
        {
            EnsureKeys();
            BoolSetting.WriteBool(GameData.Settings, _unlockedKey, value);
            switch (shopItemType)
            {
                case ShopItemType.MainHand:
                    GameData.Add(GameDataKeys.MainHandWarning, 1);
                    break;
                case ShopItemType.OffHand:
                    GameData.Add(GameDataKeys.OffHandWarning, 1);
                    break;
            }
        }
    }

    /// <summary>Upgrade level, 1 to <see cref="MaxItemLevel"/>.</summary>
    public int ItemLevel
    {
        get
        {
            EnsureKeys();
            return GameData.Settings.GetInt(_levelKey, GameDataKeys.ItemLevelDefault);
        }
        set
        {
            EnsureKeys();
            GameData.Settings.SetInt(_levelKey, value);
        }
    }

    /// <summary>At (or, from a damaged store, above) the highest level.</summary>
    public bool IsLevelMax => ItemLevel >= MaxItemLevel;

    /// <summary>The connected gun's damage per projectile, for display; 0 without a gun.</summary>
    public float damage => connectedGun?.damage ?? 0f;

    /// <summary>The connected gun's projectiles per shot, for display; 0 without a gun.</summary>
    public float numPerShot => connectedGun?.numberOfProjectiles ?? 0f;

    /// <summary>The connected gun's cooldown between attacks in seconds, for display; 0 without a gun.</summary>
    public float rof => connectedGun?.attackSpeed ?? 0f;

    /// <summary>The connected skin's base health, for display; 0 without a skin.</summary>
    public float health => connectedSkin?.health ?? 0f;

    /// <summary>The connected skin's speed, for display; 0 without a skin.</summary>
    public float moveSpeed => connectedSkin?.speed ?? 0f;

    /// <summary>Gold price of upgrading from <paramref name="level"/>: basePriceToUpgrade × 1.08^level, rounded half to even.</summary>
    public int UpgradePriceAt(int level) =>
        (int)MathF.Round(basePriceToUpgrade * MathF.Pow(UpgradePriceGrowth, level));

    /// <summary>Gold price of upgrading from the stored level.</summary>
    public int UpgradePrice => UpgradePriceAt(ItemLevel);

    public override string ToString() => $"{shopItemType} {itemId} '{itemName}'";

    private void EnsureKeys()
    {
        if (ReferenceEquals(_keyName, itemName) && _keyId == itemId)
        {
            return;
        }

        _keyName = itemName;
        _keyId = itemId;
        _unlockedKey = GameDataKeys.ItemUnlockedKey(itemName, itemId);
        _levelKey = GameDataKeys.ItemLevelKey(itemName, itemId);
    }
}
