using System.Globalization;
using System.Text;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Engine.Ui;
using Pebblefolk.Game.Content;
using Pebblefolk.Game.Core;
using Pebblefolk.Game.Profile;

namespace Pebblefolk.Game.Ui;

/// <summary>
/// The seven-day reward calendar. Today's tile is claimed once a day, normally or doubled by a rewarded video; the
/// claim stores today's date and day index, so a second claim the same day, or on a day the clock was set back
/// to, finds nothing to take (the buttons are off and say so).
/// </summary>
public sealed class PanelDailyReward : MetaPanel
{
    /// <summary>Placement of the doubling video.</summary>
    public const string DoublePlacement = "dailyreward";

    /// <summary>Text of the claim buttons' hint when today is taken.</summary>
    public const string ComeBackText = "Come back tomorrow!";

    public List<DailyRewardItem> drItemList = [];

    /// <summary>Today's slots (set by today's tile).</summary>
    [NotCopied]
    public DrSlotList? todayReward;

    /// <summary>Turns a recipe name into a picture; set by the panel's builder.</summary>
    public Func<string, IUiGraphic>? iconFor;

    /// <summary>One picture per day index; index 5 also stands for the maxed-out rewards.</summary>
    public string[] dailyRewardIconList = DailyRewardDays.Pictures;

    /// <summary>The calendar's days; the menu's calendar hands its own over when it has one.</summary>
    public List<DrSlotList> drList = DailyRewardDays.Create();

    /// <summary>Today's day index.</summary>
    public int checkOrder;

    [NotCopied]
    public int randomTalent;

    public string randomTalentValue = "";

    public List<TalentItemInfo> rndTalentList = [];

    public List<ShopItemInfo> rndShopItemList = [];

    [NotCopied]
    public int randomItem;

    public string randomItemValue = "";

    [NotCopied]
    public bool fullAll;

    [NotCopied]
    public bool weapon;

    public UiButton? claimButton;
    public UiButton? claimX2Button;
    public UiLabel? hintLabel;

    /// <summary>The reward overlay: its root, picture and text, and the button that closes it.</summary>
    public GameObject? rewardPanel;

    public UiImage? rewardIcon;
    public UiLabel? rewardText;
    public UiButton? continueButton;

    // Set once today's reward is taken (or found taken) or while the doubling video runs: no claim goes through then.
    [NotCopied]
    private bool _claimed;

    [NotCopied]
    private bool _waiting;

    /// <summary>Today's reward can still be claimed from this panel.</summary>
    public bool CanClaim => !_claimed && !_waiting;

    /// <summary>
    /// "+500 Gold": the slot's value and its kind's name. Talent and random slots carry no value, so they read as
    /// what they give ("+1 Talent", "Random item") rather than "+0".
    /// </summary>
    public static string SlotText(DrSlot slot)
    {
        ArgumentNullException.ThrowIfNull(slot);
        return slot.drTypes switch
        {
            DrType.Talent => "+1 Talent",
            DrType.Random => "Random item",
            _ => string.Create(CultureInfo.InvariantCulture, $"+{slot.value} {slot.drTypes}"),
        };
    }

    public void OnClaimButton()
    {
        Sound.Play(Sound.SoundData.ButtonClick);
        if (!CanClaim)
        {
            return;
        }

        Grant(1);
    }

    public void OnClaimX2Button()
    {
        Sound.Play(Sound.SoundData.ButtonClick);
        if (!CanClaim)
        {
            return;
        }

        _waiting = true;
        RefreshButtons();
        MetaServices.For(Engine).ShowRewardedVideo(DoublePlacement, OnDoubleVideoFinished);
    }

    public void OnContinueButton()
    {
        Sound.Play(Sound.SoundData.ButtonClick);
        rewardPanel?.SetActive(false);
        BackToMenu();
    }

    /// <summary>
    /// Raises a random talent below level 100 by <paramref name="t"/> levels (no cap), or pays 600 gold and 2 diamonds
    /// when every talent is at 100.
    /// </summary>
    public void UpgradeRandomTalent(int t)
    {
        var follow = GameFollowData.Instance;
        if (follow.IsAllTalentMaxLevel)
        {
            GameData.Gold += DailyRewardDays.AllTalentsMaxGold;
            GameData.Diamond += DailyRewardDays.AllTalentsMaxDiamond;
            randomTalent = DailyRewardDays.MaxedPicture;
            randomTalentValue = string.Create(CultureInfo.InvariantCulture, $"+{DailyRewardDays.AllTalentsMaxGold} Gold && +{DailyRewardDays.AllTalentsMaxDiamond} Diamond");
            return;
        }

        rndTalentList = [];
        foreach (var talent in follow.talentItemList)
        {
            if (!talent.IsLevelMax)
            {
                rndTalentList.Add(talent);
            }
        }

        randomTalent = Engine.Random.Range(0, rndTalentList.Count);
        var chosen = rndTalentList[randomTalent];
        chosen.Level += t;
        GameData.TalentUpgradedCount += t;
        randomTalentValue = string.Create(CultureInfo.InvariantCulture, $"{chosen.itemName} +{t} level");
    }

    /// <summary>Unlocks a gold-priced weapon or skin, raises a weapon a level, or pays 5000 gold and 20 diamonds when all is owned and maxed.</summary>
    public void RandomItem()
    {
        var follow = GameFollowData.Instance;
        fullAll = false;
        weapon = false;
        rndShopItemList = [];
        if (follow.IsAllMainHandGoldUnlock && follow.IsAllMainHandGoldMaxLevel && follow.IsAllSkinGoldUnlock)
        {
            GameData.Gold += DailyRewardDays.AllItemsMaxGold;
            GameData.Diamond += DailyRewardDays.AllItemsMaxDiamond;
            fullAll = true;
            randomItem = DailyRewardDays.MaxedPicture;
            randomItemValue = string.Create(CultureInfo.InvariantCulture, $"+{DailyRewardDays.AllItemsMaxGold} Gold && +{DailyRewardDays.AllItemsMaxDiamond} Diamond");
        }

        if (!follow.IsAllMainHandGoldUnlock && !follow.IsAllSkinGoldUnlock)
        {
            if (Engine.Random.Range(0, 2) == 0)
            {
                weapon = true;
                AddNotOwned(follow.mainHandList);
            }
            else
            {
                AddNotOwned(follow.skinList);
            }

            UnlockOne(follow);
        }

        if (!follow.IsAllMainHandGoldUnlock && follow.IsAllSkinGoldUnlock)
        {
            weapon = true;
            AddNotOwned(follow.mainHandList);
            UnlockOne(follow);
        }

        if (follow.IsAllMainHandGoldUnlock && !follow.IsAllSkinGoldUnlock)
        {
            AddNotOwned(follow.skinList);
            UnlockOne(follow);
        }

        if (follow.IsAllMainHandGoldUnlock && follow.IsAllSkinGoldUnlock && !follow.IsAllMainHandGoldMaxLevel)
        {
            weapon = true;
            foreach (var item in follow.mainHandList)
            {
                if (item.currencyType == CurrencyType.Gold && !item.IsLevelMax)
                {
                    rndShopItemList.Add(item);
                }
            }

            randomItem = Engine.Random.Range(0, rndShopItemList.Count);
            var raised = rndShopItemList[randomItem];
            raised.ItemLevel += 1;
            randomItemValue = raised.itemName + " +1 level";
        }
    }

    /// <summary>Shows the overlay with what today's claim gave and reports the day's reward.</summary>
    public void ShowRewardPanel()
    {
        rewardPanel?.SetActive(true);
        rewardText?.SetText("");
        string picture;
        var scale = 1f;
        var slots = todayReward?.drSlots;
        if (checkOrder == 4 && HasSlot(DrType.Talent))
        {
            picture = GameFollowData.Instance.IsAllTalentMaxLevel && rndTalentList.Count == 0
                ? dailyRewardIconList[DailyRewardDays.MaxedPicture]
                : rndTalentList.Count > randomTalent ? rndTalentList[randomTalent].itemIcon : dailyRewardIconList[checkOrder];
            rewardText?.SetText(randomTalentValue);
        }
        else if (checkOrder == 6 && HasSlot(DrType.Random))
        {
            picture = fullAll || rndShopItemList.Count <= randomItem
                ? dailyRewardIconList[DailyRewardDays.MaxedPicture]
                : rndShopItemList[randomItem].itemIcon;
            scale = weapon ? 2f : 1f;
            rewardText?.SetText(randomItemValue);
        }
        else
        {
            picture = dailyRewardIconList[Math.Clamp(checkOrder, 0, dailyRewardIconList.Length - 1)];
            var text = new StringBuilder();
            if (slots != null)
            {
                foreach (var slot in slots)
                {
                    text.Append(SlotText(slot)).Append(' ');
                }
            }

            rewardText?.SetText(text.ToString());
        }

        if (rewardIcon != null && iconFor != null)
        {
            rewardIcon.Graphic = iconFor(picture);
            rewardIcon.Transform.LocalScale = new System.Numerics.Vector3(scale, scale, 1f);
        }

        MetaServices.For(Engine).OnPlayerGetDayReward(checkOrder);
        if (continueButton != null)
        {
            UiEventSystem.For(Engine).Focus(continueButton, UiEventSystem.For(Engine).FocusVisible);
        }
    }

    protected override void Awake()
    {
        Wire(backButton, OnBackButton);
        Wire(claimButton, OnClaimButton);
        Wire(claimX2Button, OnClaimX2Button);
        Wire(continueButton, OnContinueButton);
    }

    protected override void Start()
    {
        if (DailyReward.Existing is { } calendar)
        {
            drList = calendar.drList;
        }

        var now = Engine.Time.Now;
        _claimed = !DailyReward.IsNewDay(now);

        // Today's tile: the day after the last claimed one, or, once today is taken, the one claimed today.
        checkOrder = _claimed ? LastClaimedIndex() : DailyReward.NextDayIndex();
        foreach (var item in drItemList)
        {
            if (item.id >= 0 && item.id < drList.Count)
            {
                item.SetItem(drList[item.id], checkOrder, this);
                if (item.icon != null && iconFor != null)
                {
                    item.icon.Graphic = iconFor(dailyRewardIconList[Math.Clamp(item.id, 0, dailyRewardIconList.Length - 1)]);
                }

                if (_claimed && item.id == checkOrder)
                {
                    item.rewarded?.SetActive(true);
                }
            }
        }

        rewardPanel?.SetActive(false);
        RefreshButtons();
        firstFocus = _claimed ? backButton : claimButton;
        base.Start();
    }

    private static int LastClaimedIndex()
    {
        // The day claimed is the stored slot; NextDayIndex is one past it.
        var next = DailyReward.NextDayIndex();
        return next == 0 ? DailyReward.DaysInCalendar - 1 : next - 1;
    }

    private void OnDoubleVideoFinished(bool rewarded)
    {
        _waiting = false;
        if (!rewarded || _claimed)
        {
            RefreshButtons();
            return;
        }

        Grant(2);
        DailyMission.Count(DailyMissionType.WatchRewardedVideo, 1);
        MetaServices.For(Engine).OnPlayerWatchVideoToReward(DoublePlacement);
    }

    // Pays today's slots × factor (a talent slot gains factor levels; a random slot draws one item either way),
    // stores the claim and shows what it gave.
    private void Grant(int factor)
    {
        if (todayReward == null && checkOrder >= 0 && checkOrder < drList.Count)
        {
            todayReward = drList[checkOrder];
        }

        _claimed = true;
        if (todayReward != null)
        {
            foreach (var slot in todayReward.drSlots)
            {
                switch (slot.drTypes)
                {
                    case DrType.Gold:
                        GameData.Gold += factor * slot.value;
                        break;
                    case DrType.Diamond:
                        GameData.Diamond += factor * slot.value;
                        break;
                    case DrType.Talent:
                        UpgradeRandomTalent(factor);
                        break;
                    case DrType.Random:
                        RandomItem();
                        break;
                }
            }
        }

        DailyReward.StoreClaim(Engine.Time.Now, checkOrder);
        foreach (var item in drItemList)
        {
            if (item.id == checkOrder)
            {
                item.rewarded?.SetActive(true);
            }
        }

        RefreshButtons();
        ShowRewardPanel();
    }

    private void RefreshButtons()
    {
        if (claimButton != null)
        {
            claimButton.Interactable = CanClaim;
        }

        if (claimX2Button != null)
        {
            claimX2Button.Interactable = CanClaim;
        }

        hintLabel?.SetText(_claimed ? ComeBackText : "Claim today's reward, or watch a video for double!");
    }

    private bool HasSlot(DrType type)
    {
        if (todayReward == null)
        {
            return false;
        }

        foreach (var slot in todayReward.drSlots)
        {
            if (slot.drTypes == type)
            {
                return true;
            }
        }

        return false;
    }

    private void AddNotOwned(ShopItemInfo[] list)
    {
        foreach (var item in list)
        {
            if (item.currencyType == CurrencyType.Gold && !item.IsUnlocked)
            {
                rndShopItemList.Add(item);
            }
        }
    }

    private void UnlockOne(GameFollowData follow)
    {
        if (rndShopItemList.Count == 0)
        {
            return;
        }

        randomItem = Engine.Random.Range(0, rndShopItemList.Count);
        var item = rndShopItemList[randomItem];
        follow.UnlockItem(item);
        randomItemValue = item.itemName + " Unlocked";
    }
}
