using Pebblefolk.Engine.Scene;
using Pebblefolk.Engine.Ui;
using Pebblefolk.Game.Content;
using Pebblefolk.Game.Profile;

namespace Pebblefolk.Game.Ui;

/// <summary>One slot of the wheel: its prize kind and amount, its picture and value label, and what it pays.</summary>
public sealed class SpinWheelItem : Component
{
    [NotCopied]
    public PanelSpinWheel? Spin;

    /// <summary>The prize kind, designer data.</summary>
    public SlotInfo slotInfo;

    public int id;
    public int prizeSeed;
    public int prizeAmount;

    /// <summary>The slot's marker: the point of the slot that stops under the pointer.</summary>
    public GameObject? prizePosition;

    public UiImage? prizeIcon;
    public UiLabel? prizeValue;

    public List<ShopItemInfo> tmpList = [];

    private string _icon = "";

    public void SetItem(int slotId, int seed, int amount, string icon, PanelSpinWheel panelsw)
    {
        Spin = panelsw;
        id = slotId;
        prizeSeed = seed;
        prizeAmount = amount;
        _icon = icon;
        if (prizeIcon != null && panelsw.iconFor != null)
        {
            prizeIcon.Graphic = panelsw.iconFor(icon);
        }

        switch (slotInfo)
        {
            case SlotInfo.Gun:
                prizeValue?.SetText("Gun");
                break;
            case SlotInfo.Skin:
                prizeValue?.SetText("Skin");
                break;
            default:
                prizeValue?.SetFormat("+{0}", prizeAmount);
                break;
        }
    }

    /// <summary>Pays this slot's prize and shows it on the owner's overlay.</summary>
    public void TakePrize()
    {
        switch (slotInfo)
        {
            case SlotInfo.Gold:
                GameData.Gold += prizeAmount;
                Spin?.ShowRewardPanel(_icon, $"+{prizeAmount} Gold", false);
                break;
            case SlotInfo.Diamond:
                GameData.Diamond += prizeAmount;
                Spin?.ShowRewardPanel(_icon, $"+{prizeAmount} Diamond", false);
                break;
            case SlotInfo.Skin:
                TakeRandomSkin();
                break;
            case SlotInfo.Gun:
                TakeRandomGun();
                break;
        }
    }

    /// <summary>Unlocks a gold-priced skin not owned, or pays the replacement gold when all are owned.</summary>
    public void TakeRandomSkin()
    {
        var follow = GameFollowData.Instance;
        tmpList = [];
        foreach (var skin in follow.skinList)
        {
            if (skin.currencyType == CurrencyType.Gold && !skin.IsUnlocked)
            {
                tmpList.Add(skin);
            }
        }

        if (tmpList.Count == 0)
        {
            PayReplacement();
            return;
        }

        var chosen = tmpList[Engine.Random.Range(0, tmpList.Count)];
        follow.UnlockItem(chosen);
        Spin?.ShowRewardPanel(chosen.itemIcon, "Unlocked", true);
    }

    /// <summary>Unlocks a gold-priced weapon not owned, else raises one below level 80, else pays the replacement gold.</summary>
    public void TakeRandomGun()
    {
        var follow = GameFollowData.Instance;
        tmpList = [];
        var allOwned = follow.IsAllMainHandGoldUnlock;
        foreach (var gun in follow.mainHandList)
        {
            if (gun.currencyType == CurrencyType.Gold && (allOwned ? !gun.IsLevelMax : !gun.IsUnlocked))
            {
                tmpList.Add(gun);
            }
        }

        if (tmpList.Count == 0)
        {
            PayReplacement();
            return;
        }

        var chosen = tmpList[Engine.Random.Range(0, tmpList.Count)];
        if (allOwned)
        {
            chosen.ItemLevel += 1;
            Spin?.ShowRewardPanel(chosen.itemIcon, "+1 level", false);
        }
        else
        {
            follow.UnlockItem(chosen);
            Spin?.ShowRewardPanel(chosen.itemIcon, "Unlocked", false);
        }
    }

    private void PayReplacement()
    {
        GameData.Gold += SpinWheelPrizes.ReplacementGold;
        var icon = Spin != null && SpinWheelPrizes.ReplacementIconPrize < Spin.prizeList.Count ? Spin.prizeList[SpinWheelPrizes.ReplacementIconPrize].prizeIcon : _icon;
        Spin?.ShowRewardPanel(icon, $"+{SpinWheelPrizes.ReplacementGold}", true);
    }
}
