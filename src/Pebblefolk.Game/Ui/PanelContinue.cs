using Pebblefolk.Engine.Timing;
using Pebblefolk.Engine.Ui;
using Pebblefolk.Game.Core;
using Pebblefolk.Game.Profile;

namespace Pebblefolk.Game.Ui;

/// <summary>
/// The one revive offer of a Survival match, over the frozen arena: a rewarded video brings the player back into
/// the fight; declining, letting the 5-second countdown run out or a video that fails ends the match as lost. Either
/// way the offer is used up for the match. A self-playing match declines at once.
/// </summary>
public sealed class PanelContinue : Panel
{
    /// <summary>Seconds the offer stands before it declines itself.</summary>
    public const float OfferSeconds = 5f;

    /// <summary>Seconds the match's lost end waits before its end panel, after a decline.</summary>
    public const float EndPanelSeconds = 3f;

    public const string CounterFormat = "{0:0}";

    public float counter = OfferSeconds;

    public UiLabel? counterText;
    public UiButton? revivalButton;
    public UiButton? noThanksButton;

    [Pebblefolk.Engine.Scene.NotCopied]
    private bool _answered;

    [Pebblefolk.Engine.Scene.NotCopied]
    private Coroutine? _countdown;

    public void OnRevivalButton()
    {
        if (_answered)
        {
            return;
        }

        Sound.Play(Sound.SoundData.ButtonClick);
        if (Services.MediationBridge.Instance.ShowRewarAdsRelay(Revive, Decline, "revive") && _countdown != null)
        {
            StopCoroutine(_countdown);
            _countdown = null;
        }
    }

    public void OnNoTksButton() => Decline();

    public override void OnCancel() => Decline();

    protected override void Awake()
    {
        if (revivalButton != null)
        {
            revivalButton.OnClick += OnRevivalButton;
        }

        if (noThanksButton != null)
        {
            noThanksButton.OnClick += OnNoTksButton;
        }
    }

    protected override void Start()
    {
        var host = EndOfMatchHost.Of(Engine);
        host?.FreezeForReviveOffer();
        counter = OfferSeconds;
        counterText?.SetFormat(CounterFormat, counter);
        base.Start();
        if (host is { Autoplay: true })
        {
            Decline();
            return;
        }

        _countdown = StartCoroutine(Countdown());
    }

    private IEnumerator<Wait> Countdown()
    {
        yield return Wait.Seconds(1f);
        while (counter > 1f)
        {
            counter -= 1f;
            counterText?.SetFormat(CounterFormat, counter);
            yield return Wait.Seconds(1f);
        }

        Decline();
    }

    private void Revive()
    {
        if (_answered)
        {
            return;
        }

        _answered = true;
        GameData.CanWatchRevive = false;
        Services.GameEventTrackerProVCL.Instance.OnPlayerWatchVideoToRespawn();
        EndOfMatchHost.Of(Engine)?.RevivePlayer();
        var missions = DailyMission.Instance.dailyMissionList;
        var index = (int)DailyMissionType.WatchRewardedVideo;
        if (index < missions.Count)
        {
            missions[index].MissionProgress += 1;
        }

        Close();
    }

    private void Decline()
    {
        if (_answered)
        {
            return;
        }

        _answered = true;
        GameData.CanWatchRevive = false;
        var host = EndOfMatchHost.Of(Engine);
        host?.ShowIngameControls(true);
        host?.EndGame(false, EndPanelSeconds);
        Sound.Play(Sound.SoundData.ButtonClick);
        Close();
    }
}
