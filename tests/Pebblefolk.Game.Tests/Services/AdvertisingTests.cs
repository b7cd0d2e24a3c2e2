using System.Text.Json;
using Pebblefolk.Engine.Hosting;
using Pebblefolk.Engine.Storage;
using Pebblefolk.Game.Profile;
using Pebblefolk.Game.Services;
using Pebblefolk.Game.Ui;

namespace Pebblefolk.Game.Tests.Services;

/// <summary>The advertising bridges over a virtual clock: pacing, back-off, rewarded outcomes, app-open timing and revenue.</summary>
public sealed class AdvertisingTests
{
    private readonly HeadlessHost _host;

    public AdvertisingTests()
    {
        _host = new HeadlessHost(frameDuration: 0.1f);
        GameData.Install(_host.Engine, new InMemorySettingsStore());
    }

    private MediationBridge Bridge => MediationBridge.Instance;

    private LocalAdNetwork UseLocal(ServiceMode mode)
    {
        var network = new LocalAdNetwork(_host.Engine, mode);
        _host.Engine.SetService<IAdNetwork>(network);
        _ = VantixBridge.Instance;
        _ = Bridge;
        _host.Frame();
        return network;
    }

    private FakeNetwork UseFake()
    {
        var network = new FakeNetwork();
        _host.Engine.SetService<IAdNetwork>(network);
        _ = VantixBridge.Instance;
        _ = Bridge;
        _host.Frame();
        return network;
    }

    [Fact]
    public void Interstitials_wait_45_seconds_into_the_run_and_between_each_other_and_stop_for_good_with_the_ad_free_state()
    {
        UseLocal(ServiceMode.Succeed);
        var closed = 0;

        _host.RunSeconds(40f);
        Assert.False(Bridge.ShowInterAdsRelay(() => closed++), "40 s into the run");

        _host.RunSeconds(6f);
        Assert.True(Bridge.ShowInterAdsRelay(() => closed++), "46 s into the run");
        _host.RunSeconds(LocalAdNetwork.InterstitialSeconds + 0.3f);
        Assert.Equal(1, closed);

        _host.RunSeconds(30f);
        Assert.False(Bridge.ShowInterAdsRelay(() => closed++), "about 32 s after the last one");
        _host.RunSeconds(15f);
        Assert.True(Bridge.ShowInterAdsRelay(() => closed++), "about 47 s after the last one");
        _host.RunSeconds(LocalAdNetwork.InterstitialSeconds + 0.3f);

        VantixBridge.Instance.CanShowAd = 0;
        _host.RunSeconds(100f);
        Assert.False(Bridge.ShowInterAdsRelay(() => closed++), "ad-free");
        Assert.True(Bridge.ShowRewarAdsRelay(null, null), "rewarded videos go on when ad-free");
        Assert.Equal(2, closed);
    }

    [Fact]
    public void Failed_loads_retry_after_2_4_8_16_32_then_every_64_seconds()
    {
        UseLocal(ServiceMode.Fail);
        var wrapper = Bridge.relay!;

        _host.RunSeconds(2f + 4f + 8f + 16f + 32f + 64f + 64f + 1f);

        var delays = wrapper.ScheduledRetries.Where(r => r.Format == AdFormat.Interstitial).Select(r => r.Seconds).ToList();
        Assert.Equal([2f, 4f, 8f, 16f, 32f, 64f, 64f, 64f], delays);
        Assert.Equal(8, wrapper.retryAttemptInter);
        Assert.False(Bridge.ShowInterAdsRelay(null));
    }

    public enum Answer
    {
        None,
        Watch,
        Decline,
    }

    // Mode, the player's answer → shown, paid, refused (exactly one callback or none).
    [Theory]
    [InlineData(ServiceMode.Ask, Answer.Watch, true, true, false)]
    [InlineData(ServiceMode.Ask, Answer.Decline, true, false, true)]
    [InlineData(ServiceMode.Succeed, Answer.None, true, true, false)]
    [InlineData(ServiceMode.Decline, Answer.None, true, false, true)]
    [InlineData(ServiceMode.Fail, Answer.None, false, false, false)]
    [InlineData(ServiceMode.Unavailable, Answer.None, false, false, false)]
    public void A_rewarded_video_pays_only_once_it_has_played_its_2_seconds(ServiceMode mode, Answer answer, bool shown, bool paid, bool refused)
    {
        UseLocal(mode);
        var completed = 0;
        var failed = 0;

        Assert.Equal(shown, Bridge.ShowRewarAdsRelay(() => completed++, () => failed++, "freespin"));
        _host.Frame();
        if (answer != Answer.None)
        {
            var prompt = ServicePrompt.Current(_host.Engine);
            Assert.NotNull(prompt);
            Assert.Equal(LocalAdNetwork.RewardedQuestion, prompt.Message);
            if (answer == Answer.Watch)
            {
                prompt.OnYes();
            }
            else
            {
                prompt.OnNo();
            }
        }

        _host.RunSeconds(LocalAdNetwork.RewardedSeconds - 0.3f);
        Assert.Equal(0, completed);
        _host.RunSeconds(0.6f);
        Assert.Equal(paid ? 1 : 0, completed);
        Assert.Equal(refused ? 1 : 0, failed);

        _host.RunSeconds(5f);
        Assert.Equal(paid ? 1 : 0, completed);
        Assert.Equal(refused ? 1 : 0, failed);
        Assert.False(ServicePrompt.IsOpen(_host.Engine));
    }

    // Seconds away, an interstitial before, ad-free, hours since the app-open advertisement loaded → shown on return.
    [Theory]
    [InlineData(20f, false, false, 0f, true)]
    [InlineData(10f, false, false, 0f, false)]
    [InlineData(20f, true, false, 0f, false)]
    [InlineData(20f, false, true, 0f, false)]
    [InlineData(20f, false, false, 4.5f, false)]
    public void Returning_after_15_seconds_away_shows_a_fresh_app_open_advertisement(float away, bool interstitialBefore, bool adFree, float hoursOld, bool shown)
    {
        var network = UseFake();
        var hub = VantixBridge.Instance;
        if (interstitialBefore)
        {
            _host.RunSeconds(50f);
            Assert.True(Bridge.ShowInterAdsRelay(null));
        }

        hub.CanShowAd = adFree ? 0 : 1;
        _host.Clock.SetNow(_host.Clock.Now.AddHours(hoursOld));

        _host.Engine.SetApplicationPaused(true);
        _host.Clock.Advance(away);
        _host.Engine.SetApplicationPaused(false);

        Assert.Equal(shown ? 1 : 0, network.Shown[(int)AdFormat.AppOpen]);
        Assert.Equal(shown, hub.isAppOpenAdsShowOnStartUp);
    }

    [Fact]
    public void Paid_impressions_are_reported_with_their_revenue()
    {
        var network = UseFake();
        var analytics = (LocalAnalytics)PlatformServices.Analytics(_host.Engine);

        network.Pay(new AdRevenue(AdFormat.AppOpen, 1234, "EUR", "Estimated", "TestAdapter", "unit-1", ""));
        network.Pay(new AdRevenue(AdFormat.Rewarded, 2500, "USD", "Exact", "TestNetwork", "unit-2", "freespin"));

        var events = analytics.KeptLines.Select(l => JsonDocument.Parse(l).RootElement).ToList();
        var appOpen = Assert.Single(events, e => e.GetProperty("event").GetString() == "paid_ad_impression").GetProperty("params");
        Assert.Equal(1234, appOpen.GetProperty("valuemicros").GetInt64());
        Assert.Equal("EUR", appOpen.GetProperty("currency").GetString());
        Assert.Equal("TestAdapter", appOpen.GetProperty("network").GetString());
        var impression = Assert.Single(events, e => e.GetProperty("event").GetString() == "ad_impression").GetProperty("params");
        Assert.Equal(0.0025, impression.GetProperty("value").GetDouble(), 9);
        Assert.Equal("USD", impression.GetProperty("currency").GetString());
        Assert.Equal("TestNetwork", impression.GetProperty("ad_source").GetString());
        Assert.Contains(_host.Engine.Log.Lines, l => l.Text == "Interstitial ad paid 1234 EUR.");
    }

    /// <summary>A network where every load succeeds at once, app-open included, and shows close only when told.</summary>
    private sealed class FakeNetwork : IAdNetwork
    {
        private readonly bool[] _ready = new bool[4];

        public int[] Shown { get; } = new int[4];

        public event Action<AdFormat>? Loaded;
        public event Action<AdRevenue>? Paid;

        // Nothing fails and nothing closes here: the tests that need those use the local network.
#pragma warning disable CS0067
        public event Action<AdFormat, string>? LoadFailed;
        public event Action<AdFormat, bool>? Closed;
        public event Action<AdFormat, string>? ShowFailed;
#pragma warning restore CS0067

        public bool Initialize() => true;

        public void Load(AdFormat format)
        {
            _ready[(int)format] = true;
            Loaded?.Invoke(format);
        }

        public bool IsReady(AdFormat format) => _ready[(int)format];

        public bool Show(AdFormat format, string placement)
        {
            if (!_ready[(int)format])
            {
                return false;
            }

            _ready[(int)format] = format == AdFormat.Banner;
            Shown[(int)format]++;
            return true;
        }

        public void HideBanner()
        {
        }

        public void ShowConsentForm()
        {
        }

        public void Pay(AdRevenue revenue) => Paid?.Invoke(revenue);
    }
}
