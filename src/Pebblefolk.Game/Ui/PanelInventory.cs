using System.Globalization;
using Pebblefolk.Engine.Rendering;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Engine.Timing;
using Pebblefolk.Engine.Ui;
using Pebblefolk.Game.Core;
using Pebblefolk.Game.Profile;
using Pebblefolk.Game.Services;

namespace Pebblefolk.Game.Ui;

/// <summary>
/// The item detail over the character panel: the item's picture, level and stat lines, Equip, and Upgrade for
/// gold; for a skin, the eye chooser. An upgrade the player cannot pay pulses the gold counter, says so and changes
/// nothing else.
/// </summary>
public sealed class PanelInventory : Component
{
    /// <summary>What the detail shows.</summary>
    public enum CharacterInfo
    {
        MainHand = 0,
        OffHand = 1,
        Skin = 2,
    }

    public const string EquipText = "Equip";
    public const string EquippedText = "Equipped";
    public const string NotEnoughGold = "Not enough gold";

    /// <summary>The skin's eye is drawn at this share of its natural size on the detail.</summary>
    public const float DetailEyeScale = 1.5f;

    /// <summary>Growth of a weapon's damage and of a skin's health per level, as the fighters use them.</summary>
    public const double DamageGrowth = 1.1;

    public const double HealthGrowth = 1.08;

    /// <summary>Seconds the notice stays up.</summary>
    public const float NoticeSeconds = 2f;

    public static readonly Color EquippedColor = Color.FromBytes(240, 154, 41);
    public static readonly Color EquipColor = Color.FromBytes(50, 184, 81);

    public CharacterInfo characterInfo;
    public int itemId;
    public int itemLevel;
    public float itemPrice;
    public UiImage? icon;
    public UiImage? eye;
    public UiImage? curentEye;

    /// <summary>The eye chooser and the description block.</summary>
    public GameObject? changeEye;

    public GameObject? desc;
    public UiLabel? itemName;
    public UiLabel? itemLevelText;
    public UiLabel? damageText;
    public UiLabel? magSizeText;
    public UiLabel? lbItemDesc;
    public ShopItemInfo? sItemInfo;
    public InventoryItem? inventoryItem;
    public UiButton? equipButton;
    public UiButton? upgradeButton;
    public UiButton? eyeLeftButton;
    public UiButton? eyeRightButton;
    public UiButton? closeButton;
    public UiLabel? equipText;
    public UiLabel? upgradeText;
    public UiLabel? notice;
    public PanelCharacter? pchar;

    /// <summary>Index of the eye picture shown, in <see cref="GameFollowData.eyes"/>.</summary>
    public int count;

    private Coroutine? _noticeCoro;

    /// <summary>The detail is on screen.</summary>
    public bool IsShown => GameObject.ActiveSelf;

    /// <summary>Fills the detail with <paramref name="itemInfo"/>, opened from <paramref name="tile"/> (may be null).</summary>
    public void SetItemInfo(ShopItemInfo itemInfo, InventoryItem? tile)
    {
        ArgumentNullException.ThrowIfNull(itemInfo);
        var level = itemInfo.ItemLevel;
        characterInfo = itemInfo.shopItemType switch
        {
            ShopItemType.OffHand => CharacterInfo.OffHand,
            ShopItemType.Skin => CharacterInfo.Skin,
            _ => CharacterInfo.MainHand,
        };
        if (icon != null)
        {
            icon.Graphic = pchar?.pictureSource?.Invoke(itemInfo);
        }

        itemName?.SetText(itemInfo.itemName);
        itemLevelText?.SetFormat("Level: {0}", level);
        lbItemDesc?.SetText(itemInfo.itemShortDesc);
        var skin = characterInfo == CharacterInfo.Skin;
        changeEye?.SetActive(skin);
        eye?.GameObject.SetActive(skin);
        desc?.SetActive(!skin);
        damageText?.SetText(FirstLine(itemInfo, level));
        magSizeText?.SetText(SecondLine(itemInfo));
        if (skin)
        {
            var eyes = GameFollowData.Instance.eyes;
            var name = itemInfo.connectedSkin?.eye ?? "";
            count = Math.Max(0, eyes.IndexOf(name));
            ShowEye(name);
        }

        itemLevel = level;
        itemId = itemInfo.itemId;
        sItemInfo = itemInfo;
        inventoryItem = tile;
        itemPrice = PriceToUpgrade();
        var canUpgrade = itemInfo.canUpgrade && level < ShopItemInfo.MaxItemLevel;
        upgradeButton?.GameObject.SetActive(canUpgrade);
        if (canUpgrade)
        {
            upgradeText?.SetFormat("Upgrade {0}", (int)itemPrice);
        }

        RefreshEquip();
    }

    /// <summary>The gold an upgrade from the remembered level costs.</summary>
    public float PriceToUpgrade() => sItemInfo?.UpgradePriceAt(itemLevel) ?? 0f;

    /// <summary>
    /// The first stat line: a weapon's damage now and what the next level adds (with the projectiles per shot when
    /// a shot fires several), an off-hand item's effect, a skin's health now and what the next level adds.
    /// </summary>
    public static string FirstLine(ShopItemInfo item, int level)
    {
        ArgumentNullException.ThrowIfNull(item);
        switch (item.shopItemType)
        {
            case ShopItemType.OffHand:
                return "[514685]" + item.function;
            case ShopItemType.Skin:
            {
                var (now, gain) = Grown(item.health, HealthGrowth, level);
                return string.Format(CultureInfo.InvariantCulture, "[514685]HP: {0}[-][12FF00](+{1})[-]", now, gain);
            }

            default:
            {
                if (item.damage <= 0f)
                {
                    return "";
                }

                var (now, gain) = Grown(item.damage, DamageGrowth, level);
                return item.numPerShot > 1f
                    ? string.Format(CultureInfo.InvariantCulture, "[514685]DMG: {0}[-][12FF00](+{1})[-][514685]x{2}[-]", now, gain, item.numPerShot)
                    : string.Format(CultureInfo.InvariantCulture, "[514685]DMG: {0}[-][12FF00](+{1})[-]", now, gain);
            }
        }
    }

    /// <summary>The second stat line: a weapon's time between shots, an off-hand item's cooldown, a skin's speed.</summary>
    public static string SecondLine(ShopItemInfo item)
    {
        ArgumentNullException.ThrowIfNull(item);
        return item.shopItemType switch
        {
            ShopItemType.OffHand => string.Format(CultureInfo.InvariantCulture, "[514685]CD: {0} sec", item.coolDown),
            ShopItemType.Skin => string.Format(CultureInfo.InvariantCulture, "[514685]SPD: {0}", item.moveSpeed),
            _ => "[514685]ROF: " + item.rof.ToString(CultureInfo.InvariantCulture) + " sec",
        };
    }

    /// <summary>Makes the item the equipped one of its kind; a locked item is never equipped.</summary>
    public void OnEquipButton()
    {
        Sound.Play(Sound.SoundData.ButtonClick);
        if (sItemInfo == null || !sItemInfo.IsUnlocked)
        {
            return;
        }

        switch (characterInfo)
        {
            case CharacterInfo.MainHand:
                GameData.CurrentMainHandId = itemId;
                break;
            case CharacterInfo.OffHand:
                GameData.CurrentOffHandId = itemId;
                break;
            default:
                GameData.CurrentSkinId = itemId;
                break;
        }

        RefreshEquip();
        pchar?.ReshowAfterUpgradeOrSelect();
    }

    /// <summary>Raises the item one level for its price in gold, or says the gold is too little.</summary>
    public void OnUpgradeButton()
    {
        Sound.Play(Sound.SoundData.ButtonClick);
        if (sItemInfo == null || !sItemInfo.canUpgrade || itemLevel >= ShopItemInfo.MaxItemLevel)
        {
            return;
        }

        if (itemPrice <= GameData.Gold)
        {
            Sound.Play(Sound.SoundData.Upgrade);
            GameData.Gold -= (int)itemPrice;
            sItemInfo.ItemLevel = itemLevel + 1;
            GameEventTrackerProVCL.Instance.OnPlayerUpgrade(sItemInfo.itemName);
            SetItemInfo(sItemInfo, inventoryItem);
            DailyMission.Count(DailyMissionType.UpgradeWeapon, 1);
        }
        else
        {
            CoinUi.Existing?.Alert(true);
            Say(NotEnoughGold);
        }

        pchar?.ReshowAfterUpgradeOrSelect();
    }

    /// <summary>The next eye picture (after the last comes the first).</summary>
    public void OnChageEyeLeft() => StepEye(1);

    /// <summary>The previous eye picture (before the first comes the last).</summary>
    public void OnChageEyeRight() => StepEye(-1);

    public void HidePanel()
    {
        Sound.Play(Sound.SoundData.ButtonClick);
        GameObject.SetActive(false);
        pchar?.OnDetailHidden();
    }

    protected override void Awake()
    {
        Bind(equipButton, OnEquipButton);
        Bind(upgradeButton, OnUpgradeButton);
        Bind(eyeLeftButton, OnChageEyeLeft);
        Bind(eyeRightButton, OnChageEyeRight);
        Bind(closeButton, HidePanel);
        notice?.GameObject.SetActive(false);
    }

    protected override void OnEnable() => notice?.GameObject.SetActive(false);

    private static void Bind(UiButton? button, Action handler)
    {
        if (button != null)
        {
            button.OnClick += handler;
        }
    }

    // Whole part of the value at the level, and whole part of what the next level adds.
    private static (int Now, int Gain) Grown(float value, double growth, int level)
    {
        var at = Math.Pow(growth, level - 1);
        var next = Math.Pow(growth, level);
        return ((int)(value * at), (int)(value * (next - at)));
    }

    private void StepEye(int step)
    {
        Sound.Play(Sound.SoundData.ButtonClick);
        var eyes = GameFollowData.Instance.eyes;
        if (sItemInfo?.connectedSkin is not { } skin || eyes.Count == 0)
        {
            return;
        }

        count = ((count + step) % eyes.Count + eyes.Count) % eyes.Count;

        // Lasts for the rest of the run and is not stored.
        skin.eye = eyes[count];
        ShowEye(skin.eye);
        if (icon != null)
        {
            icon.Graphic = pchar?.pictureSource?.Invoke(sItemInfo);
        }

        pchar?.OnEyeChanged(sItemInfo);
    }

    private void ShowEye(string name)
    {
        var source = pchar?.eyeSource;
        if (eye != null)
        {
            eye.Graphic = source?.Invoke(name);
        }

        if (curentEye != null)
        {
            curentEye.Graphic = source?.Invoke(name);
        }
    }

    private void RefreshEquip()
    {
        var equipped = sItemInfo != null && PanelCharacter.IsEquipped(sItemInfo);
        equipText?.SetText(equipped ? EquippedText : EquipText);
        if (equipButton?.Target is UiImage face)
        {
            face.Color = equipped ? EquippedColor : EquipColor;
        }
    }

    private void Say(string line)
    {
        if (notice == null)
        {
            return;
        }

        notice.SetText(line);
        notice.GameObject.SetActive(true);
        if (_noticeCoro != null)
        {
            StopCoroutine(_noticeCoro);
        }

        _noticeCoro = StartCoroutine(HideNoticeCoro());
    }

    private IEnumerator<Wait> HideNoticeCoro()
    {
        yield return Wait.Seconds(NoticeSeconds);
        notice?.GameObject.SetActive(false);
        _noticeCoro = null;
    }
}
