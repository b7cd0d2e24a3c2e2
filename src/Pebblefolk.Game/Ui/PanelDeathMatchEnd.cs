using Pebblefolk.Engine.Storage;
using Pebblefolk.Engine.Ui;
using Pebblefolk.Game.Profile;

namespace Pebblefolk.Game.Ui;

/// <summary>
/// The Death Match end screen: who won, each scored fighter's kills, the gold, diamonds and experience the player's
/// kills paid (with the Death Match records, stored in one transaction), the experience bar, a rewarded video that
/// pays the gold and diamonds once more, and the ways on: another Death Match or home.
/// </summary>
public sealed class PanelDeathMatchEnd : EndScreenPanel
{
    public const float GoldPerKill = 400f;
    public const double GoldGrowthPerStage = 1.1;
    public const float ExpBase = 40f;
    public const float ExpPerKill = 60f;
    public const string PlayAgainText = "Play Again";
    public const string KillsFormat = "{0} Kills";

    public int goldEarn;
    public int diamondEarn;

    public UiLabel? winHeading;
    public UiLabel? loseHeading;
    public UiLabel? goldText;
    public UiLabel? diamondText;

    /// <summary>Kill lines of the player, opponent 1 and opponent 2.</summary>
    public UiLabel?[] killTexts = [];

    [Pebblefolk.Engine.Scene.NotCopied]
    private MatchPayout? _payout;

    public MatchPayout? Payout => _payout;

    /// <summary>40 with no kills, else 60 per kill.</summary>
    public static float GetBaseExp(int kills) => kills <= 0 ? ExpBase : ExpPerKill * kills;

    /// <summary>round(base × (1 + talent)), halves to even.</summary>
    public static float GetExp(int kills, float talentExp) => (float)Math.Round(GetBaseExp(kills) * (1.0 + talentExp), MidpointRounding.ToEven);

    /// <summary>Whole part of round(1.1^(stage − 1) × 400 × kills × (1 + talent)) × the remote factor.</summary>
    public static int GetGold(int kills, int stage, float talentGold, float coinMultiple) =>
        (int)(Math.Round(Math.Pow(GoldGrowthPerStage, stage - 1) * GoldPerKill * kills * (1.0 + talentGold), MidpointRounding.ToEven) * coinMultiple);

    public static float GetTargetExp() => LevelRules.ExpToNextLevel(GameData.PlayerLevel);

    /// <summary>
    /// Pays a Death Match in one transaction under <paramref name="receiptId"/>: a win counted, the gold and one
    /// diamond per kill, the kill records, the experience with every level it completes.
    /// </summary>
    public static MatchPayout PayDeathMatch(string receiptId, bool won, int kills, int stage, float talentGold, float talentExp, float coinMultiple)
    {
        var payout = new MatchPayout(receiptId)
        {
            Gold = GetGold(kills, stage, talentGold, coinMultiple),
            Diamonds = kills,
            Exp = GetExp(kills, talentExp),
            LevelBefore = GameData.PlayerLevel,
            ExpBefore = GameData.CurrentExp,
        };
        payout.Result = MatchPayout.Store(receiptId, MatchPayout.DeathMatchKind, () =>
        {
            if (won)
            {
                GameData.Add(GameDataKeys.PlayerDeathMatchWinCount, 1);
            }

            GameData.Add(GameDataKeys.Gold, payout.Gold);
            GameData.Add(GameDataKeys.Diamond, payout.Diamonds);
            GameData.Add(GameDataKeys.PlayerTotalKillDeathMatch, kills);
            if (kills > GameDataKeys.PlayerBestKillDeathMatch.Value)
            {
                GameDataKeys.PlayerBestKillDeathMatch.Value = kills;
            }

            LevelRules.AddExperience(payout.Exp);
        });
        return payout;
    }

    /// <summary>The video pays the gold and diamonds once more (once per match: the bonus has its own receipt).</summary>
    public void Onx2Button()
    {
        if (_payout is { Paid: true, BonusPaid: false })
        {
            AskVideo(PayVideoBonus, "endgamedeathmatch");
        }
    }

    public void OnContinueButton() => Leave(() =>
    {
        GameFollowData.Instance.IsChangeSceneFromGameplay = true;
        Host?.GoToMenu();
        Close();
    }, click: false);

    public void OnHomeButton() => Leave(() =>
    {
        Host?.GoToMenu();
        Close();
    }, click: false);

    public override void OnCancel() => OnHomeButton();

    protected override void Awake()
    {
        if (videoButton != null)
        {
            videoButton.OnClick += Onx2Button;
        }

        if (continueButton != null)
        {
            continueButton.OnClick += OnContinueButton;
        }

        if (homeButton != null)
        {
            homeButton.OnClick += OnHomeButton;
        }
    }

    protected override void Start()
    {
        var host = Host;
        var won = host?.IsPlayerWin() ?? false;
        winHeading?.GameObject.SetActive(won);
        loseHeading?.GameObject.SetActive(!won);
        for (var i = 0; i < killTexts.Length; i++)
        {
            killTexts[i]?.SetFormat(KillsFormat, host?.GetPlayerKillScore(i) ?? 0);
        }

        var kills = host?.GetPlayerKillScore(0) ?? 0;
        var payout = host?.Payout;
        if (payout == null)
        {
            payout = PayDeathMatch(host?.PayoutId ?? MatchPayout.NewReceiptId(Engine), won, kills, GameData.MatchLevel,
                host?.TalentGoldBonus ?? 0f, host?.TalentExp ?? 0f, host?.CoinMultipleAmount ?? 1f);
            if (host != null)
            {
                host.Payout = payout;
            }
        }

        _payout = payout;
        goldEarn = payout.Gold;
        diamondEarn = payout.Diamonds;
        goldText?.SetFormat(GoldFormat, goldEarn);
        diamondText?.SetFormat(GoldFormat, diamondEarn);
        ShowSaved(payout.Paid);
        host?.HideGameplay();
        StartBar(payout.LevelBefore, payout.ExpBefore, payout.Exp);
        continueText?.SetText(PlayAgainText);
        base.Start();
        if (host is { Autoplay: true } && host.EndRun())
        {
            StartCoroutine(PressHomeSoon());
        }
    }

    private void PayVideoBonus()
    {
        var payout = _payout;
        if (payout == null || payout.BonusPaid)
        {
            return;
        }

        var result = MatchPayout.Store(payout.ReceiptId + MatchPayout.VideoBonusSuffix, MatchPayout.BonusKind, () =>
        {
            GameData.Add(GameDataKeys.Gold, payout.Gold);
            GameData.Add(GameDataKeys.Diamond, payout.Diamonds);
        });
        if (result is GrantResult.Granted or GrantResult.AlreadyGranted)
        {
            payout.BonusPaid = true;
            CountVideoMission();
        }
    }
}
