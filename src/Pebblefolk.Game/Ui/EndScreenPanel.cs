using Pebblefolk.Engine.Ui;
using Pebblefolk.Game.Core;
using Pebblefolk.Game.Profile;

namespace Pebblefolk.Game.Ui;

/// <summary>
/// What both end screens share: the experience bar that runs from where the player stood before the match to where
/// the payout left them, through every level gained, and the leaving paths. The payout itself is stored in one go
/// before the bar moves (<see cref="MatchPayout"/>); the bar only shows it, so leaving early loses nothing.
/// </summary>
public abstract class EndScreenPanel : Panel
{
    /// <summary>Share of a level's need the bar gains per physics step length of a frame: a level in 2 s at 50 steps a second.</summary>
    public const float BarFillPerStep = 0.5f;

    public const string ExpRewardFormat = "EXP: +{0}";
    public const string ExpProgressFormat = "{0}/{1}";
    public const string GoldFormat = "+{0}";
    public const string NotSavedText = "Could not save the reward";

    public UiLabel? expRewardText;
    public UiLabel? expProgressText;
    public UiLabel? levelText;
    public UiImage? expFill;

    /// <summary>A line that tells when the payout could not be stored; hidden otherwise.</summary>
    public UiLabel? savedNote;

    public UiButton? homeButton;
    public UiButton? continueButton;
    public UiButton? videoButton;
    public UiLabel? continueText;
    public UiLabel? videoText;

    /// <summary>The bar's state, as shown: experience, the shown level's need, where it stops inside the last level, filling.</summary>
    public float currentExp;

    public float targetExp;
    public float expReward;
    public float tmpExp;
    public bool updateExp;

    [Pebblefolk.Engine.Scene.NotCopied]
    private int _shownLevel;

    [Pebblefolk.Engine.Scene.NotCopied]
    private bool _left;

    /// <summary>The level the bar shows now.</summary>
    public int ShownLevel => _shownLevel;

    /// <summary>The match this screen ends, or null outside a match.</summary>
    protected IEndOfMatchHost? Host => EndOfMatchHost.Of(Engine);

    /// <summary>Starts the bar at <paramref name="level"/> with <paramref name="exp"/> inside it, to rise by <paramref name="reward"/>.</summary>
    protected void StartBar(int level, float exp, float reward)
    {
        _shownLevel = level;
        expReward = reward;
        currentExp = exp;
        targetExp = LevelRules.ExpToNextLevel(level);
        tmpExp = currentExp + reward;
        expRewardText?.SetFormat(ExpRewardFormat, (int)reward);
        levelText?.SetNumber(level, "0");
        if (expFill != null)
        {
            expFill.FillAmount = LevelRules.ExpBarFill(level, currentExp);
        }

        updateExp = !LevelRules.IsMaxLevel(level);
    }

    /// <summary>The note under the rewards when they could not be stored.</summary>
    protected void ShowSaved(bool paid) => savedNote?.GameObject.SetActive(!paid);

    protected override void Update()
    {
        if (LevelRules.IsMaxLevel(_shownLevel))
        {
            if (expFill != null)
            {
                expFill.FillAmount = 1f;
            }

            return;
        }

        currentExp = MathF.Round(currentExp);
        expProgressText?.SetFormat(ExpProgressFormat, (int)currentExp, (int)targetExp);
        if (!updateExp)
        {
            return;
        }

        var step = BarFillPerStep * Engine.Time.FixedDeltaTime;
        currentExp += targetExp * step;
        if (expFill != null)
        {
            expFill.FillAmount += step;
        }

        if (currentExp >= targetExp)
        {
            _shownLevel++;
            Services.GameEventTrackerProVCL.Instance.OnPlayerLevelUp();
            levelText?.SetNumber(_shownLevel, "0");
            tmpExp -= targetExp;
            currentExp = 0f;
            if (expFill != null)
            {
                expFill.FillAmount = 0f;
            }

            targetExp = LevelRules.ExpToNextLevel(_shownLevel);
            if (LevelRules.IsMaxLevel(_shownLevel))
            {
                updateExp = false;
                return;
            }
        }

        if (currentExp >= tmpExp)
        {
            currentExp = tmpExp;
            if (expFill != null)
            {
                expFill.FillAmount = LevelRules.ExpBarFill(_shownLevel, currentExp);
            }

            updateExp = false;
        }
    }

    /// <summary>The real seconds a self-playing run leaves the end screen up before it goes home.</summary>
    public const float AutoplayHomeDelayRealSeconds = 1f;

    /// <summary>A self-playing run started in the menu goes home the way a player would: by the Home button.</summary>
    protected IEnumerator<Pebblefolk.Engine.Timing.Wait> PressHomeSoon()
    {
        yield return Pebblefolk.Engine.Timing.Wait.RealSeconds(AutoplayHomeDelayRealSeconds);
        if (homeButton is { IsInteractable: true } home)
        {
            home.PerformClick();
        }
        else
        {
            OnCancel();
        }
    }

    /// <summary>
    /// Leaves once: the click, then <paramref name="continuation"/> after an interstitial when one is shown, at
    /// once when not (or at once always, without <paramref name="advert"/>). Later presses do nothing.
    /// </summary>
    protected void Leave(Action continuation, bool click, bool advert = true)
    {
        if (_left)
        {
            return;
        }

        _left = true;
        if (click)
        {
            Sound.Play(Sound.SoundData.ButtonClick);
        }

        var ran = false;
        void RunOnce()
        {
            if (!ran)
            {
                ran = true;
                continuation();
            }
        }

        if (!advert || Host is { Autoplay: true } || !Services.MediationBridge.Instance.ShowInterAdsRelay(RunOnce))
        {
            RunOnce();
        }
    }

    /// <summary>Asks for a rewarded video; <paramref name="onCompleted"/> runs once it has played. False when none could be shown.</summary>
    protected bool AskVideo(Action onCompleted, string placement) =>
        Services.MediationBridge.Instance.ShowRewarAdsRelay(
            () =>
            {
                Services.GameEventTrackerProVCL.Instance.OnPlayerWatchVideoToReward(placement);
                onCompleted();
            },
            null,
            placement);

    /// <summary>Adds one to today's rewarded-video mission.</summary>
    protected static void CountVideoMission()
    {
        var missions = DailyMission.Instance.dailyMissionList;
        var index = (int)DailyMissionType.WatchRewardedVideo;
        if (index < missions.Count)
        {
            missions[index].MissionProgress += 1;
        }
    }
}
