/*
 * Requests advertisements from the engine's network and hands each result back to the game. Start
 * subscribes to the network and requests the first interstitial, rewarded video and banner. A show
 * call stores the caller's callbacks and asks the network to show; the close notification then
 * only raises a flag, and Update turns that flag into the callback and a request for the next
 * advertisement. A failed load goes through a counter kept per format to a coroutine that loads
 * again after a delay. App-open advertisements arrive through the same notifications but are left
 * to VantixBridge, which listens to the same network.
 */
using Pebblefolk.Engine.Scene;
using Pebblefolk.Engine.Timing;

namespace Pebblefolk.Game.Services;

/// <summary>
/// Drives the advertising network for interstitials, rewarded videos and the banner: requests them at start,
/// retries failed loads with back-off, shows them, and raises the caller's callbacks from its own frame, one frame
/// after the advertisement closed and exactly once (the network's notifications only set flags). Retry waits are
/// engine seconds.
/// </summary>
public sealed class MediationWrapper : Component
{
    /// <summary>Back-off doubles per consecutive failure up to 2^<see cref="MaxRetryExponent"/> seconds.</summary>
    public const int MaxRetryExponent = 6;

    public const string MediationPlatform = "local";

    // Consecutive load failures of each kind; reset when one of that kind becomes available.
    public float retryAttemptInter;
    public float retryAttemptReward;
    public float retryAttemptBanner;

    // Written by the network's notifications, read and cleared by Update.
    public bool interClosedFlag;
    public bool rewardClosedFlag;
    /// <summary>
    /// Has meaning only together with rewardClosedFlag: Update reads it to choose between the two
    /// reward callbacks.
    /// </summary>
    public bool rewardCompletedFlag;

    /// <summary>
    /// One slot per callback, so a new show call replaces what an earlier one stored.
    /// </summary>
    public Action? onInterClose;
    public Action? rvCompletetd;
    public Action? rvFailed;

    /// <summary>
    /// True only after a successful ShowBanner; hiding or reloading the banner clears it.
    /// </summary>
    public bool isBannerShowing;
    public bool isBannerLoaded;

    private IAdNetwork? _network;
    private Action<AdFormat>? _onLoaded;
    private Action<AdFormat, string>? _onLoadFailed;
    private Action<AdFormat, bool>? _onClosed;
    private Action<AdFormat, string>? _onShowFailed;
    private Action<AdRevenue>? _onPaid;

    /// <summary>Seconds until the next load after <paramref name="failures"/> consecutive failures: 2, 4, … 64, then 64.</summary>
    public static float RetryDelay(float failures) => MathF.Pow(2f, MathF.Min(MaxRetryExponent, failures));

    /// <summary>The delay of every retry scheduled so far, in order (for the log and tests).</summary>
    public List<(AdFormat Format, float Seconds)> ScheduledRetries { get; } = [];

    /// <summary>
    /// Looked up on first use and then kept, so subscribing, showing and unsubscribing all reach
    /// the same network object.
    /// </summary>
    private IAdNetwork Network => _network ??= PlatformServices.AdNetwork(Engine);

    public bool ShowInterstitial(Action? onClose)
    {
        // The flag is cleared and the callback stored before Show, so a close notified during that
        // call is not wiped out.
        interClosedFlag = false;
        onInterClose = onClose;
        if (Network.IsReady(AdFormat.Interstitial) && Network.Show(AdFormat.Interstitial, "interstitial"))
        {
            // Read by VantixBridge when the game returns from the background: while it is false,
            // no app-open advertisement follows there.
            VantixBridge.Instance.isCanShowAOAWhenBackToGame = false;
            return true;
        }

        LoadInterstitial();
        return false;
    }

    public bool ShowReward(Action? onCompleted, Action? onFailed, string placement = "")
    {
        // Clears both flags so the outcome of an earlier video cannot decide which of the new
        // callbacks runs.
        rewardClosedFlag = false;
        rewardCompletedFlag = false;
        rvCompletetd = onCompleted;
        rvFailed = onFailed;
        if (Network.IsReady(AdFormat.Rewarded) && Network.Show(AdFormat.Rewarded, placement))
        {
            VantixBridge.Instance.isCanShowAOAWhenBackToGame = false;
            return true;
        }

        LoadRewardedAd();
        return false;
    }

    /// <summary>
    /// Without a loaded banner the network is not asked at all and isBannerShowing becomes false.
    /// </summary>
    public void ShowBanner() => isBannerShowing = isBannerLoaded && Network.Show(AdFormat.Banner, "banner");

    public void HiddenBanner()
    {
        Network.HideBanner();
        isBannerShowing = false;
    }

    public void LoadInterstitial() => Network.Load(AdFormat.Interstitial);

    public void LoadRewardedAd() => Network.Load(AdFormat.Rewarded);

    /// <summary>Loads the banner and hides it again.</summary>
    public void DelayInitBanner()
    {
        Network.Load(AdFormat.Banner);
        HiddenBanner();
    }

    protected override void Start()
    {
        var network = Network;
        _onLoaded = OnLoaded;
        _onLoadFailed = OnLoadFailed;
        _onClosed = OnClosed;
        _onShowFailed = OnShowFailed;
        _onPaid = OnPaid;
        // Subscribed before Initialize and the first loads, so notifications raised during those
        // calls are received too.
        network.Loaded += _onLoaded;
        network.LoadFailed += _onLoadFailed;
        network.Closed += _onClosed;
        network.ShowFailed += _onShowFailed;
        network.Paid += _onPaid;
        if (!network.Initialize())
        {
            return;
        }

        LoadInterstitial();
        LoadRewardedAd();
        DelayInitBanner();
    }

    protected override void Update()
    {
        if (interClosedFlag)
        {
            interClosedFlag = false;
            // The slot is emptied before the call because the callback may itself show another
            // interstitial and store a new one, which clearing afterwards would lose.
            var close = onInterClose;
            onInterClose = null;
            close?.Invoke();
            LoadInterstitial();
        }

        if (rewardClosedFlag)
        {
            rewardClosedFlag = false;
            // Flags and both slots are reset before either callback runs, so a callback may start
            // the next video; only one of the pair is ever called.
            var completed = rewardCompletedFlag;
            rewardCompletedFlag = false;
            var callback = completed ? rvCompletetd : rvFailed;
            rvCompletetd = null;
            rvFailed = null;
            callback?.Invoke();
            LoadRewardedAd();
        }
    }

    protected override void OnDestroy()
    {
        // Tests the field, not the property, so tearing down never creates a network just to
        // unsubscribe from it.
        if (_network != null)
        {
            _network.Loaded -= _onLoaded;
            _network.LoadFailed -= _onLoadFailed;
            _network.Closed -= _onClosed;
            _network.ShowFailed -= _onShowFailed;
            _network.Paid -= _onPaid;
        }
    }

    private void OnLoaded(AdFormat format)
    {
        switch (format)
        {
            case AdFormat.Interstitial:
                // The next failure therefore starts again at the shortest wait, 2 seconds.
                retryAttemptInter = 0;
                break;
            case AdFormat.Rewarded:
                retryAttemptReward = 0;
                break;
            case AdFormat.Banner:
                retryAttemptBanner = 0;
                isBannerLoaded = true;
                break;
        }
    }

    private void OnLoadFailed(AdFormat format, string error)
    {
        switch (format)
        {
            case AdFormat.Interstitial:
                // Counted before the delay is computed: the first failure gives 2^1 = 2 seconds,
                // the third 2^3 = 8, and the seventh is capped at 2^6 = 64.
                retryAttemptInter++;
                Retry(format, RetryDelay(retryAttemptInter));
                break;
            case AdFormat.Rewarded:
                retryAttemptReward++;
                Retry(format, RetryDelay(retryAttemptReward));
                break;
            case AdFormat.Banner:
                retryAttemptBanner++;
                // Keeps ShowBanner from asking for a banner until a later load succeeds.
                isBannerLoaded = false;
                Retry(format, RetryDelay(retryAttemptBanner));
                break;
        }
    }

    private void Retry(AdFormat format, float seconds)
    {
        ScheduledRetries.Add((format, seconds));
        StartCoroutine(RetryCoro(format, seconds));
    }

    private IEnumerator<Wait> RetryCoro(AdFormat format, float seconds)
    {
        yield return Wait.Seconds(seconds);
        switch (format)
        {
            case AdFormat.Interstitial:
                LoadInterstitial();
                break;
            case AdFormat.Rewarded:
                LoadRewardedAd();
                break;
            // Only the banner gets here, as OnLoadFailed schedules no other formats. The retry
            // also hides it, so ShowBanner must be called again.
            default:
                DelayInitBanner();
                break;
        }
    }

    private void OnClosed(AdFormat format, bool watched)
    {
        if (format == AdFormat.Interstitial)
        {
            interClosedFlag = true;
        }
        else if (format == AdFormat.Rewarded)
        {
            rewardClosedFlag = true;
            // Carries whether the video was watched to its end; false leads Update to rvFailed.
            rewardCompletedFlag = watched;
        }
    }

    private void OnShowFailed(AdFormat format, string error)
    {
        if (format == AdFormat.Interstitial)
        {
            LoadInterstitial();
        }
        else if (format == AdFormat.Rewarded)
        {
            LoadRewardedAd();
        }
    }

    private void OnPaid(AdRevenue revenue)
    {
        // VantixBridge reports app-open revenue under its own event, so passing it on here would
        // count it twice.
        if (revenue.Format == AdFormat.AppOpen)
        {
            return;
        }

        // Micros are millionths of a currency unit: 2500 becomes 0.0025. The double divisor keeps
        // the fraction.
        var value = revenue.ValueMicros / 1_000_000.0;
        PlatformServices.Analytics(Engine).LogEvent(
            "ad_impression",
            ("ad_platform", MediationPlatform),
            ("ad_source", revenue.Network),
            ("ad_unit_name", revenue.AdUnit),
            ("ad_format", revenue.Format.ToString()),
            ("value", value),
            ("currency", "USD"));
        Engine.Log.Info(FormattableString.Invariant($"Attribution: ad revenue {value} USD from {revenue.Network}, unit {revenue.AdUnit}, placement {revenue.Placement}."));
    }
}
