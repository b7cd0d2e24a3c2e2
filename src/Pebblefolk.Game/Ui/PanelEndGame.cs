using Pebblefolk.Engine.Storage;
using Pebblefolk.Engine.Ui;
using Pebblefolk.Game.Profile;

namespace Pebblefolk.Game.Ui;

/// <summary>
/// The Survival end screen: the won or lost stage, the gold, diamonds and experience the match paid (stored in one
/// transaction before anything is shown as paid), the experience bar through every level gained, the free-weapon
/// offer with its progress, a rewarded video for 2× or 3× the gold, and the ways on: home, the next stage (or the
/// same one again after a loss) and the character's upgrades. The opener sets <see cref="win"/> before its first frame.
/// </summary>
public sealed class PanelEndGame : EndScreenPanel
{
    public const float ExpBase = 100f;
    public const float ExpPerKill = 100f;
    public const float ExpPerStage = 25f;
    public const double ExpGrowthPerStage = 1.09;
    public const float GoldBase = 300f;
    public const float GoldPerKill = 1000f;
    public const float GoldPerStage = 250f;
    public const double GoldGrowthPerStage = 1.1;

    /// <summary>Share of the match's gold that goes toward the offered weapon's cost.</summary>
    public const float OfferShareOfGold = 0.8f;

    /// <summary>Chance that a full offer is free; otherwise it is a rewarded video.</summary>
    public const float FreeOfferChance = 0.5f;

    /// <summary>Survival end screens between two rate prompts.</summary>
    public const int RatePromptEvery = 3;

    public const string StageFormat = "Stage {0}";
    public const string NextLevelText = "Next Level";
    public const string ReplayText = "Replay";
    public const string DiamondFormat = "+{0} ({0} kills)";
    public const string FreeWeaponText = "Free Weapon";
    public const string FreeUpgradeText = "Free Upgrade";
    public const string VideoWeaponText = "Watch Video\nFree Weapon";
    public const string VideoUpgradeText = "Watch Video\nFree Upgrade";
    public const string UnlockedText = "Unlocked";
    public const string UpgradedText = "Upgraded";
    public const string OfferFullHeading = "Just For You!";
    public const string OfferHeading = "What is this!";
    public const string OfferHint = "Play more to get this";
    public const string PercentFormat = "{0}%";

    /// <summary>Set by the opener: true after a won stage.</summary>
    public bool win;

    public int killCount;
    public int matchLevel;

    /// <summary>The video button's gold multiplier, 2 or 3.</summary>
    public int tmp;

    /// <summary>The offer's candidates, in list order.</summary>
    public List<ShopItemInfo> tmpList = [];

    /// <summary>The offer unlocks a weapon (false: it upgrades one).</summary>
    public bool unlockWeapon;

    public UiLabel? winHeading;
    public UiLabel? loseHeading;
    public UiLabel? goldText;
    public UiLabel? diamondText;
    public UiLabel? stageText;

    /// <summary>The player's own fighter in its equipped look. Designer-set; may be absent.</summary>
    public GroupPlayerShow? playerFigure;
    public Pebblefolk.Engine.Scene.GameObject? offerGroup;
    public UiLabel? offerHeading;
    public UiLabel? offerPercent;
    public UiLabel? offerHint;
    public UiImage? offerIcon;
    public UiImage? offerFill;
    public UiButton? freeOfferButton;
    public UiButton? videoOfferButton;
    public UiLabel? freeOfferText;
    public UiLabel? videoOfferText;
    public UiButton? upgradeButton;

    /// <summary>The rate prompt, shown every <see cref="RatePromptEvery"/>th screen until the player has rated; may be absent.</summary>
    public UiImage? ratePrompt;

    /// <summary>Pictures of the offered weapons; designer-set.</summary>
    public Func<ShopItemInfo, IUiGraphic?>? iconSource;

    [Pebblefolk.Engine.Scene.NotCopied]
    private MatchPayout? _payout;

    // A full offer is free this time (else it asks for a video).
    [Pebblefolk.Engine.Scene.NotCopied]
    private bool _offerFree;

    /// <summary>The payout shown, once the screen has started.</summary>
    public MatchPayout? Payout => _payout;

    /// <summary>100 with no kills, else 100 per kill + 25 per stage.</summary>
    public static float GetBaseExp(int kills, int stage) => kills <= 0 ? ExpBase : (ExpPerKill * kills) + (ExpPerStage * stage);

    /// <summary>300 with no kills, else 1000 per kill + 250 per stage.</summary>
    public static float GetBaseGold(int kills, int stage) => kills <= 0 ? GoldBase : (GoldPerKill * kills) + (GoldPerStage * stage);

    /// <summary>round(base × 1.09^(stage − 1) × (1 + talent)), halves to even.</summary>
    public static float GetExp(int kills, int stage, float talentExp) =>
        (float)Math.Round(GetBaseExp(kills, stage) * Math.Pow(ExpGrowthPerStage, stage - 1) * (1.0 + talentExp), MidpointRounding.ToEven);

    /// <summary>round(base × 1.1^(stage − 1) × (1 + talent)) × the remote factor; the whole part is the gold paid.</summary>
    public static float GetGold(int kills, int stage, float talentGold, float coinMultiple) =>
        (float)(Math.Round(GetBaseGold(kills, stage) * Math.Pow(GoldGrowthPerStage, stage - 1) * (1.0 + talentGold), MidpointRounding.ToEven) * coinMultiple);

    /// <summary>The experience the current level needs.</summary>
    public static float GetTargetExp() => LevelRules.ExpToNextLevel(GameData.PlayerLevel);

    /// <summary>
    /// The offer's candidates into <paramref name="into"/>: with every gold-priced weapon owned, the weapons below
    /// the top level not priced in diamonds (the offer upgrades); otherwise the gold-priced weapons not owned (it unlocks).
    /// </summary>
    /// <returns>True when the offer unlocks.</returns>
    public static bool OfferCandidates(List<ShopItemInfo> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        var follow = GameFollowData.Instance;
        var upgrade = follow.IsAllMainHandGoldUnlock;
        foreach (var weapon in follow.mainHandList)
        {
            if (upgrade ? weapon.currencyType != CurrencyType.Diamond && !weapon.IsLevelMax : weapon.currencyType == CurrencyType.Gold && !weapon.IsUnlocked)
            {
                into.Add(weapon);
            }
        }

        return !upgrade;
    }

    /// <summary>
    /// Pays a Survival match in one transaction under <paramref name="receiptId"/>: the gold and the diamonds, the
    /// experience with every level it completes, and the weapon offer's progress (a weapon is drawn when none is
    /// chosen). <paramref name="random"/> draws the offer's weapon when one must be chosen.
    /// </summary>
    public static MatchPayout PaySurvival(string receiptId, int kills, int stage, int diamonds, float talentGold, float talentExp, float coinMultiple, Func<int, int> random, List<ShopItemInfo> candidates)
    {
        ArgumentNullException.ThrowIfNull(random);
        ArgumentNullException.ThrowIfNull(candidates);
        var gold = (int)GetGold(kills, stage, talentGold, coinMultiple);
        var payout = new MatchPayout(receiptId)
        {
            Gold = gold,
            Diamonds = diamonds,
            Exp = GetExp(kills, stage, talentExp),
            LevelBefore = GameData.PlayerLevel,
            ExpBefore = GameData.CurrentExp,
        };
        var unlocks = OfferCandidates(candidates);
        var index = GameDataKeys.WeaponEndGameId.Value;
        var draw = index < 0 || index >= candidates.Count;
        if (draw && candidates.Count > 0)
        {
            index = random(candidates.Count);
        }

        ShopItemInfo? item = candidates.Count > 0 ? candidates[index] : null;
        float progress = GameDataKeys.WeaponFillAmount.Value;
        if (item != null)
        {
            var cost = unlocks ? item.price : item.UpgradePrice;
            progress += cost > 0f ? gold * OfferShareOfGold / cost : 1f;
        }

        payout.Result = MatchPayout.Store(receiptId, MatchPayout.SurvivalKind, () =>
        {
            GameData.Add(GameDataKeys.Gold, gold);
            GameData.Add(GameDataKeys.Diamond, diamonds);
            LevelRules.AddExperience(payout.Exp);
            if (item != null)
            {
                GameDataKeys.WeaponEndGameId.Value = index;
                GameDataKeys.WeaponFillAmount.Value = progress;
            }
        });
        payout.OfferItem = item;
        payout.OfferUnlocks = unlocks;
        payout.OfferProgress = payout.Paid ? GameDataKeys.WeaponFillAmount.Value : progress;
        return payout;
    }

    public void OnWatchX2Button()
    {
        var payout = _payout;
        if (payout == null || !payout.Paid || payout.BonusPaid)
        {
            return;
        }

        AskVideo(PayVideoBonus, "endgamesurvival");
    }

    public void OnFreeUpgradeWeaponButton()
    {
        if (_offerFree)
        {
            TakeOffer(freeOfferButton);
        }
    }

    public void OnWatchFreeUpgradeWeaponButton()
    {
        if (!_offerFree && _payout is { OfferTaken: false, OfferItem: not null })
        {
            AskVideo(TakeOfferByVideo, "freeweaponsurvival");
        }
    }

    public void OnUpgradeButton() => Leave(() =>
    {
        GameFollowData.Instance.IsToUpgradeCharacter = true;
        Host?.GoToMenu();
        Close();
    }, click: true, advert: false);

    public void OnHomeButton() => Leave(() =>
    {
        GameFollowData.Instance.IsChangeSceneFromGameplay = true;
        ResetFullOffer();
        Host?.GoToMenu();
        Close();
    }, click: true);

    public void OnContinueButton() => Leave(() =>
    {
        ResetFullOffer();
        Host?.PlayAgain();
        Close();
    }, click: true);

    public override void OnCancel() => OnHomeButton();

    protected override void Awake()
    {
        Bind(videoButton, OnWatchX2Button);
        Bind(freeOfferButton, OnFreeUpgradeWeaponButton);
        Bind(videoOfferButton, OnWatchFreeUpgradeWeaponButton);
        Bind(upgradeButton, OnUpgradeButton);
        Bind(homeButton, OnHomeButton);
        Bind(continueButton, OnContinueButton);
    }

    protected override void Start()
    {
        CheckRate();
        var host = Host;
        host?.HideGameplay();
        winHeading?.GameObject.SetActive(win);
        loseHeading?.GameObject.SetActive(!win);
        killCount = host?.PlayerKillCount ?? 0;
        matchLevel = GameData.MatchLevel;

        var payout = host?.Payout;
        if (payout == null)
        {
            var random = Engine.Random;
            payout = PaySurvival(host?.PayoutId ?? MatchPayout.NewReceiptId(Engine), killCount, matchLevel, host?.ThisMatchKillCount ?? 0,
                host?.TalentGoldBonus ?? 0f, host?.TalentExp ?? 0f, host?.CoinMultipleAmount ?? 1f, n => random.Range(0, n), tmpList);
            payout.VideoMultiplier = random.Range(2, 4);
            if (host != null)
            {
                host.Payout = payout;
            }
        }
        else
        {
            OfferCandidates(tmpList);
        }

        _payout = payout;
        playerFigure?.ShowPlayer(GameData.PlayerName, GameData.CurrentSkinId, GameData.CurrentMainHandId, GameData.CurrentOffHandId);
        tmp = payout.VideoMultiplier;
        ShowSaved(payout.Paid);
        StartBar(payout.LevelBefore, payout.ExpBefore, payout.Exp);
        goldText?.SetFormat(GoldFormat, payout.Gold);
        diamondText?.SetFormat(DiamondFormat, payout.Diamonds);
        videoText?.SetFormat(GoldFormat, tmp * payout.Gold);
        videoButton?.GameObject.SetActive(payout.Paid && !payout.BonusPaid);
        ShowOffer(payout);
        stageText?.SetFormat(StageFormat, win ? matchLevel - 1 : matchLevel);
        continueText?.SetText(win ? NextLevelText : ReplayText);
        base.Start();

        // A self-playing run takes the plain reward and ends once it is stored.
        if (host is { Autoplay: true } && host.EndRun())
        {
            StartCoroutine(PressHomeSoon());
        }
    }

    private static void Bind(UiButton? button, Action handler)
    {
        if (button != null)
        {
            button.OnClick += handler;
        }
    }

    private void CheckRate()
    {
        if (GameData.RateType)
        {
            return;
        }

        var count = GameData.Add(GameDataKeys.RateGame, 1);
        ratePrompt?.GameObject.SetActive(count % RatePromptEvery == 0);
    }

    private void ShowOffer(MatchPayout payout)
    {
        var item = payout.OfferItem;
        offerGroup?.SetActive(item != null);
        if (item == null)
        {
            return;
        }

        unlockWeapon = payout.OfferUnlocks;
        var picture = iconSource?.Invoke(item);
        if (offerIcon != null)
        {
            offerIcon.Graphic = picture;
        }

        var full = payout.OfferProgress >= 1f;
        if (offerFill != null)
        {
            offerFill.FillAmount = Math.Min(payout.OfferProgress, 1f);
        }

        offerPercent?.SetFormat(PercentFormat, (int)(payout.OfferProgress * 100f));
        offerPercent?.GameObject.SetActive(!full);
        offerHint?.SetText(full ? "" : OfferHint);
        offerHeading?.SetText(full ? OfferFullHeading : OfferHeading);
        var free = full && Engine.Random.Range(0f, 1f) < FreeOfferChance;
        _offerFree = free;
        freeOfferButton?.GameObject.SetActive(full && free && !payout.OfferTaken);
        videoOfferButton?.GameObject.SetActive(full && !free && !payout.OfferTaken);
        freeOfferText?.SetText(unlockWeapon ? FreeWeaponText : FreeUpgradeText);
        videoOfferText?.SetText(unlockWeapon ? VideoWeaponText : VideoUpgradeText);
    }

    private void PayVideoBonus()
    {
        var payout = _payout;
        if (payout == null || payout.BonusPaid)
        {
            return;
        }

        var bonus = tmp * payout.Gold;
        var result = MatchPayout.Store(payout.ReceiptId + MatchPayout.VideoBonusSuffix, MatchPayout.BonusKind, () => GameData.Add(GameDataKeys.Gold, bonus));
        if (result is GrantResult.Granted or GrantResult.AlreadyGranted)
        {
            payout.BonusPaid = true;
            videoButton?.GameObject.SetActive(false);
            CountVideoMission();
        }
    }

    private void TakeOfferByVideo()
    {
        if (TakeOffer(videoOfferButton))
        {
            CountVideoMission();
        }
    }

    private bool TakeOffer(UiButton? button)
    {
        var payout = _payout;
        if (payout is not { OfferTaken: false, OfferItem: { } item } || payout.OfferProgress < 1f)
        {
            return false;
        }

        var unlock = payout.OfferUnlocks;
        var result = MatchPayout.Store(payout.ReceiptId + MatchPayout.OfferTakenSuffix, MatchPayout.OfferKind, () =>
        {
            if (unlock)
            {
                item.IsUnlocked = true;
            }
            else
            {
                item.ItemLevel += 1;
            }
        });
        if (result is not (GrantResult.Granted or GrantResult.AlreadyGranted))
        {
            return false;
        }

        payout.OfferTaken = true;
        if (button != null)
        {
            button.Interactable = false;
        }

        (button == freeOfferButton ? freeOfferText : videoOfferText)?.SetText(unlock ? UnlockedText : UpgradedText);
        return true;
    }

    /// <summary>A full offer starts again after the player leaves, taken or not.</summary>
    private void ResetFullOffer()
    {
        var payout = _payout;
        if (payout is not { OfferItem: not null } || payout.OfferProgress < 1f)
        {
            return;
        }

        MatchPayout.Store(payout.ReceiptId + MatchPayout.OfferResetSuffix, MatchPayout.OfferKind, () =>
        {
            GameDataKeys.WeaponEndGameId.Value = GameDataKeys.WeaponEndGameId.Default;
            GameDataKeys.WeaponFillAmount.Value = 0f;
        });
    }
}
