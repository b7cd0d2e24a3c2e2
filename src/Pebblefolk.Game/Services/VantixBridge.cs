using Pebblefolk.Game.Content;
using Pebblefolk.Game.Core;
using Pebblefolk.Game.Profile;

namespace Pebblefolk.Game.Services;

/// <summary>
/// The service hub, for the whole run: owns the advertisement-free flag and the app-open advertisement with its
/// timing and revenue report, grants purchased products, and forwards purchases, analytics events, remote values and
/// the rating link. Calendar times (expiry, time in the background) are read from the host's clock.
/// </summary>
public sealed class VantixBridge : DontDestroy<VantixBridge>
{
    /// <summary>Logged when an app-open advertisement is asked for and none is held.</summary>
    public const string AppOpenAdNotReady = "App open ad is not ready yet.";

    public const string AppOpenLoadFailedPrefix = "app open ad failed to load an ad with error : ";
    public const string AppOpenShowFailedPrefix = "App open ad failed to open full screen content with error : ";

    /// <summary>How long a loaded app-open advertisement may be shown.</summary>
    public static readonly TimeSpan AppOpenLifetime = TimeSpan.FromHours(4);

    /// <summary>Store page opened by <see cref="RateGame"/>; a build setting, empty on the desktop.</summary>
    public string url = "";

    /// <summary>Ad unit of the app-open advertisement; a build setting, empty on the desktop.</summary>
    public string appopenID = "";

    /// <summary>The last app-open show attempt succeeded.</summary>
    public bool isAppOpenAdsShowOnStartUp;

    /// <summary>Returning to the game may show an app-open advertisement; cleared for the run by any interstitial or rewarded video.</summary>
    public bool isCanShowAOAWhenBackToGame = true;

    /// <summary>Recording a trailer: the match shows no damage numbers.</summary>
    public bool isForRecording;

    /// <summary>When the held app-open advertisement goes stale.</summary>
    public DateTime _expireTime;

    /// <summary>An app-open advertisement is loaded and held.</summary>
    public bool appOpenAd;

    /// <summary>When the game last went to the background.</summary>
    public DateTime _timeStartPause;

    private IAdNetwork? _ads;
    private IAnalytics? _analytics;
    private IRemoteConfig? _remote;
    private Action<AdFormat>? _onLoaded;
    private Action<AdFormat, string>? _onLoadFailed;
    private Action<AdFormat, bool>? _onClosed;
    private Action<AdFormat, string>? _onShowFailed;
    private Action<AdRevenue>? _onPaid;

    /// <summary>1 while advertisements may be shown; 0 for good after the advertisement-free purchase.</summary>
    public int CanShowAd
    {
        get => GameDataKeys.CanShowAd.Value;
        set => GameDataKeys.CanShowAd.Value = value;
    }

    /// <summary>Seconds in the background before returning shows an app-open advertisement.</summary>
    public float TimeShowAOA
    {
        get => GameDataKeys.TimeShowAOA.Value;
        set => GameDataKeys.TimeShowAOA.Value = value;
    }

    /// <summary>An app-open advertisement is held and younger than <see cref="AppOpenLifetime"/>.</summary>
    public bool IsAppOpenAdAvailable => appOpenAd && Engine.Time.Now < _expireTime;

    private IAdNetwork Ads => _ads ??= PlatformServices.AdNetwork(Engine);

    private IAnalytics Analytics => _analytics ??= PlatformServices.Analytics(Engine);

    private IRemoteConfig Remote => _remote ??= PlatformServices.RemoteConfig(Engine);

    /// <summary>Shows the held app-open advertisement if it can be shown; otherwise says so.</summary>
    public void ShowAppOpenAd()
    {
        if (IsAppOpenAdAvailable && Ads.Show(AdFormat.AppOpen, appopenID))
        {
            isAppOpenAdsShowOnStartUp = true;
            return;
        }

        Engine.Log.Info(AppOpenAdNotReady);
        isAppOpenAdsShowOnStartUp = false;
    }

    /// <summary>Drops any held app-open advertisement and requests a new one.</summary>
    public void LoadAppOpenAd()
    {
        appOpenAd = false;
        Ads.Load(AdFormat.AppOpen);
    }

    /// <summary>Sends an analytics event without parameters.</summary>
    public void LogEvent(string eventName) => Analytics.LogEvent(eventName);

    /// <summary>The remote value of <paramref name="key"/> as text; empty when it has none.</summary>
    public string GetConfig(string key) => Remote.GetConfig(key);

    /// <summary>Buys <paramref name="sku"/>; the grant follows the store's sale (<paramref name="onSuccess"/> is kept, not raised).</summary>
    public void PurchaseIAP(string sku, Action? onSuccess) => InAppPurchaseManager.Instance.BuyProduct(sku, onSuccess);

    public void RestorePurchase() => InAppPurchaseManager.Instance.RestorePurchases();

    /// <summary>Adds a gold or diamond pack's amount and counts the purchase mission; other ids do nothing.</summary>
    public void CheckCoinIap(string sku_iap)
    {
        if (StoreProducts.Find(sku_iap) is not { } product || (product.Gold == 0 && product.Diamonds == 0))
        {
            return;
        }

        if (product.Diamonds > 0)
        {
            GameData.Add(GameDataKeys.Diamond, product.Diamonds);
        }

        if (product.Gold > 0)
        {
            GameData.Add(GameDataKeys.Gold, product.Gold);
        }

        var missions = DailyMission.Instance.dailyMissionList;
        var index = (int)DailyMissionType.PurchaseGoldOrDiamond;
        if (index < missions.Count)
        {
            missions[index].MissionProgress++;
        }
    }

    /// <summary>The advertisement-free product turns advertisements off for good; other ids do nothing.</summary>
    public void CheckPackIap(string sku_iap)
    {
        if (StoreProducts.Find(sku_iap) is { RemovesAds: true })
        {
            CanShowAd = 0;
        }
    }

    /// <summary>Opens the store page; the desktop has none, so it is only logged.</summary>
    public void RateGame() => Engine.Log.Info(string.IsNullOrEmpty(url) ? "Rate the game: no store page in this build." : "Rate the game: " + url);

    protected override void Awake()
    {
        base.Awake();
        if (!IsTheInstance)
        {
            return;
        }

        _timeStartPause = Engine.Time.Now;
        _analytics = PlatformServices.Analytics(Engine);
        _remote = PlatformServices.RemoteConfig(Engine);
        var ads = Ads;
        _onLoaded = OnLoaded;
        _onLoadFailed = OnLoadFailed;
        _onClosed = OnClosed;
        _onShowFailed = OnShowFailed;
        _onPaid = OnPaid;
        ads.Loaded += _onLoaded;
        ads.LoadFailed += _onLoadFailed;
        ads.Closed += _onClosed;
        ads.ShowFailed += _onShowFailed;
        ads.Paid += _onPaid;
        if (ads.Initialize())
        {
            LoadAppOpenAd();
        }
    }

    protected override void Start()
    {
        Engine.Time.TargetFrameRate = 60;
        Ads.ShowConsentForm();
    }

    protected override void OnApplicationPause(bool paused)
    {
        var now = Engine.Time.Now;
        if (paused)
        {
            _timeStartPause = now;
            return;
        }

        if ((now - _timeStartPause).TotalSeconds > TimeShowAOA && isCanShowAOAWhenBackToGame)
        {
            if (CanShowAd == 1)
            {
                ShowAppOpenAd();
            }
            else
            {
                LoadAppOpenAd();
            }

            isCanShowAOAWhenBackToGame = true;
        }
    }

    protected override void OnDestroy()
    {
        if (_ads != null && _onLoaded != null)
        {
            _ads.Loaded -= _onLoaded;
            _ads.LoadFailed -= _onLoadFailed;
            _ads.Closed -= _onClosed;
            _ads.ShowFailed -= _onShowFailed;
            _ads.Paid -= _onPaid;
        }

        base.OnDestroy();
    }

    private void OnLoaded(AdFormat format)
    {
        if (format == AdFormat.AppOpen)
        {
            appOpenAd = true;
            _expireTime = Engine.Time.Now + AppOpenLifetime;
        }
    }

    private void OnLoadFailed(AdFormat format, string error)
    {
        if (format == AdFormat.AppOpen)
        {
            appOpenAd = false;
            Engine.Log.Info(AppOpenLoadFailedPrefix + error);
        }
    }

    private void OnClosed(AdFormat format, bool watched)
    {
        if (format == AdFormat.AppOpen)
        {
            LoadAppOpenAd();
        }
    }

    private void OnShowFailed(AdFormat format, string error)
    {
        if (format == AdFormat.AppOpen)
        {
            Engine.Log.Info(AppOpenShowFailedPrefix + error);
            LoadAppOpenAd();
        }
    }

    private void OnPaid(AdRevenue revenue)
    {
        if (revenue.Format != AdFormat.AppOpen)
        {
            return;
        }

        Analytics.LogEvent(
            "paid_ad_impression",
            ("valuemicros", revenue.ValueMicros),
            ("currency", revenue.Currency),
            ("precision", revenue.Precision),
            ("adunitid", appopenID),
            ("network", revenue.Network));
        Engine.Log.Info(FormattableString.Invariant($"Interstitial ad paid {revenue.ValueMicros} {revenue.Currency}."));
        Engine.Log.Info(FormattableString.Invariant($"Attribution: ad revenue {revenue.ValueMicros / 1_000_000.0} {revenue.Currency} from {revenue.Network}."));
    }
}
