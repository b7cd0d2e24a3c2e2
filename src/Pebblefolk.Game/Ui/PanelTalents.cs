using Pebblefolk.Engine.Rendering;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Engine.Timing;
using Pebblefolk.Engine.Tweening;
using Pebblefolk.Engine.Ui;
using Pebblefolk.Game.Core;
using Pebblefolk.Game.Profile;

namespace Pebblefolk.Game.Ui;

/// <summary>
/// The ten talents and the roulette that raises one of them. A roulette costs one free upgrade and a diamond price
/// that grows with the upgrades made (a rewarded video pays the diamonds instead); it hops over the tiles twenty
/// times, never twice on the same tile nor on a talent at level 100, and raises the last one.
/// <para>
/// With fewer than two talents below 100 the no-repeat rule cannot hold, so the hops draw among the talents below
/// 100 alone (a single one is hopped on again and again); with none left the roulette does not start and its two
/// buttons are hidden, so nothing is spent.
/// </para>
/// </summary>
public sealed class PanelTalents : MetaPanel
{
    /// <summary>Hops of one roulette and the wait between two, real seconds.</summary>
    public const int HopsPerRoulette = 20;

    public const float HopSeconds = 0.1f;

    /// <summary>How long the raised tile stays highlighted, real seconds.</summary>
    public const float HighlightSeconds = 2f;

    public static readonly Color GreyButton = new(128f / 255f, 132f / 255f, 134f / 255f, 1f);
    public static readonly Color BlueButton = new(0f, 150f / 255f, 220f / 255f, 1f);

    /// <summary>The tile template, an inactive child of the panel.</summary>
    public TalentItem? talentItemTemplate;

    public List<TalentItem> tList = [];

    public UiGrid? gridParent;

    /// <summary>The selection frame moved over the tiles.</summary>
    public GameObject? talentSelect;

    /// <summary>The frame's pulse when a talent is raised; may be absent.</summary>
    public TweenScale? selectTween;

    public UiButton? upgradeButton;
    public UiButton? watchButton;
    public UiLabel? priceToUpgradeText;
    public UiLabel? upgradeLeft;
    public UiImage? sprButton;

    [NotCopied]
    public int i;

    [NotCopied]
    public int value;

    public int previousValue;

    public int t = HopsPerRoulette;

    [NotCopied]
    public bool isUpgrading;

    [NotCopied]
    private bool _waiting;

    [NotCopied]
    private Action? _checkButton;

    /// <summary>Diamonds the next upgrade costs: one more for every three upgrades made.</summary>
    public int priceToUpgrade => (GameData.TalentUpgradedCount / 3) + 1;

    public void OnUpgradeButton()
    {
        if (isUpgrading || _waiting)
        {
            return;
        }

        Sound.Play(Sound.SoundData.ButtonClick);
        if (GameData.FreeUpgradeTalent <= 0 || GameFollowData.Instance.IsAllTalentMaxLevel)
        {
            return;
        }

        var price = priceToUpgrade;
        if (GameData.Diamond < price)
        {
            CoinUi.Existing?.Alert(false);
            return;
        }

        GameData.Diamond -= price;
        StartCoroutine(UpgradeRandomTalent());
        GameData.TalentUpgradedCount += 1;
        SetPriceToUpgrade();
    }

    public void OnWatchFreeUpgradeButton()
    {
        if (isUpgrading || _waiting || GameFollowData.Instance.IsAllTalentMaxLevel)
        {
            return;
        }

        Sound.Play(Sound.SoundData.ButtonClick);
        _waiting = true;
        MetaServices.For(Engine).ShowRewardedVideo("freetalent", OnVideoFinished);
    }

    /// <summary>Fills the tiles, in talent order, and the price.</summary>
    public void ShowTalents()
    {
        var talents = GameFollowData.Instance.talentItemList;
        if (talentItemTemplate != null && gridParent != null)
        {
            foreach (var talent in talents)
            {
                var tile = GameObject.Instantiate(talentItemTemplate, gridParent.Transform);
                tile.GameObject.SetActive(true);
                tile.SetItem(talent, false);
                tList.Add(tile);
            }

            gridParent.Reposition();
        }

        SetPriceToUpgrade();
    }

    /// <summary>The upgrade button's face and hint: grey with the level to reach when no free upgrade is left.</summary>
    public void CheckButton()
    {
        var maxed = GameFollowData.Instance.IsAllTalentMaxLevel;
        Show(upgradeButton, !maxed);
        Show(watchButton, !maxed);
        if (maxed)
        {
            upgradeLeft?.SetText("Every talent is at its highest level");
            return;
        }

        var free = GameData.FreeUpgradeTalent;
        if (free <= 0)
        {
            if (sprButton != null)
            {
                sprButton.Color = GreyButton;
            }

            upgradeLeft?.SetFormat("Reach level {0} to get upgrades", GameData.PlayerLevel + 1);
        }
        else
        {
            if (sprButton != null)
            {
                sprButton.Color = BlueButton;
            }

            upgradeLeft?.SetFormat("Upgrades Left: {0}", free);
        }
    }

    public void SetPriceToUpgrade() => priceToUpgradeText?.SetNumber(priceToUpgrade, "0");

    /// <summary>The roulette: twenty hops 0.1 s apart, then the last tile's talent rises and stays lit for 2 s.</summary>
    public IEnumerator<Wait> UpgradeRandomTalent()
    {
        isUpgrading = true;
        GameData.FreeUpgradeTalent -= 1;
        MetaServices.For(Engine).OnPlayerUpgradeTalent();
        i = t;
        talentSelect?.SetActive(true);
        while (i > 0)
        {
            value = previousValue = DrawHop(previousValue);
            if (talentSelect != null && value < tList.Count)
            {
                // The frame rides on the tile it lights, drawn over the tile's own pictures.
                talentSelect.Transform.SetParent(tList[value].Transform, false);
                talentSelect.Transform.SetAsLastSibling();
            }

            i--;
            yield return Wait.RealSeconds(HopSeconds);
        }

        if (value < tList.Count)
        {
            tList[value].UpgradeLevel();
        }
        else
        {
            GameFollowData.Instance.talentItemList[value].Level += 1;
        }

        Sound.Play(Sound.SoundData.Upgrade);
        selectTween?.PlayFromStart();
        CheckButton();
        yield return Wait.RealSeconds(HighlightSeconds);
        talentSelect?.SetActive(false);
        isUpgrading = false;
    }

    /// <summary>
    /// The next hop's tile: uniform among the talents below level 100 other than <paramref name="previous"/>, or among
    /// those below 100 alone when fewer than two are (see the class summary). −1 when every talent is at 100.
    /// </summary>
    public int DrawHop(int previous)
    {
        var talents = GameFollowData.Instance.talentItemList;
        var open = 0;
        foreach (var talent in talents)
        {
            if (!talent.IsLevelMax)
            {
                open++;
            }
        }

        if (open == 0)
        {
            return -1;
        }

        var avoidPrevious = open >= 2;
        while (true)
        {
            var draw = Engine.Random.Range(0, talents.Length);
            if (!talents[draw].IsLevelMax && (!avoidPrevious || draw != previous))
            {
                return draw;
            }
        }
    }

    protected override void Awake()
    {
        Wire(backButton, OnBackButton);
        Wire(upgradeButton, OnUpgradeButton);
        Wire(watchButton, OnWatchFreeUpgradeButton);
    }

    protected override void Start()
    {
        talentSelect?.SetActive(false);
        ShowTalents();
        CheckButton();
        _checkButton ??= CheckButton;
        GameData.OnTalentUpgradeCountChanged += _checkButton;
        firstFocus = upgradeButton;
        base.Start();
    }

    protected override void OnDestroy()
    {
        if (_checkButton != null && GameData.IsInstalled)
        {
            GameData.OnTalentUpgradeCountChanged -= _checkButton;
        }

        base.OnDestroy();
    }

    private void OnVideoFinished(bool rewarded)
    {
        _waiting = false;
        if (!rewarded || !Exists(this) || GameFollowData.Instance.IsAllTalentMaxLevel)
        {
            return;
        }

        StartCoroutine(UpgradeRandomTalent());
        GameData.TalentUpgradedCount += 1;
        SetPriceToUpgrade();
        DailyMission.Count(DailyMissionType.WatchRewardedVideo, 1);
    }
}
