using Pebblefolk.Engine;
using Pebblefolk.Game.Ui;

namespace Pebblefolk.Game.Services;

/// <summary>
/// The build's advertising network. A desktop game has no ad network, so a rewarded video is the question
/// <see cref="RewardedQuestion"/> followed by a <see cref="RewardedSeconds"/> break card, and an interstitial is a
/// <see cref="InterstitialSeconds"/> card (or nothing, when <see cref="ShowInterstitialCard"/> is off). Banners,
/// app-open advertisements and the consent form are written to the log and show nothing; no app-open advertisement
/// ever loads, because there is none to show. Nothing earns money, so no impression is reported as paid.
/// <see cref="Mode"/> decides the outcome (see <see cref="ServiceMode"/>); every notification is raised on the frame loop.
/// </summary>
public sealed class LocalAdNetwork(GameEngine engine, ServiceMode mode) : IAdNetwork
{
    public const string RewardedQuestion = "Watch a short break for the reward?";
    public const string WatchAnswer = "Watch";
    public const string DeclineAnswer = "No thanks";
    public const string BreakMessage = "A short break";

    /// <summary>Engine seconds a rewarded break lasts.</summary>
    public const float RewardedSeconds = 2f;

    /// <summary>Engine seconds an interstitial card lasts.</summary>
    public const float InterstitialSeconds = 1.5f;

    public const string NoNetworkError = "no advertising network";
    public const string NoFillError = "no fill (the local network is set to fail)";
    public const string NoAppOpenError = "there are no app-open advertisements on the desktop";

    private readonly bool[] _ready = new bool[4];
    private bool _initialized;
    private bool _initializeCalled;
    private bool _bannerShown;

    public ServiceMode Mode { get; set; } = mode;

    /// <summary>Interstitials show their card; off, an interstitial closes at once without drawing anything.</summary>
    public bool ShowInterstitialCard { get; set; } = true;

    public event Action<AdFormat>? Loaded;
    public event Action<AdFormat, string>? LoadFailed;
    public event Action<AdFormat, bool>? Closed;
    public event Action<AdFormat, string>? ShowFailed;

    // Nothing is ever paid on the desktop; the event exists for networks that are.
#pragma warning disable CS0067
    public event Action<AdRevenue>? Paid;
#pragma warning restore CS0067

    public bool Initialize()
    {
        if (_initializeCalled)
        {
            return _initialized;
        }

        _initializeCalled = true;
        _initialized = Mode != ServiceMode.Unavailable;
        engine.Log.Info(_initialized ? $"Advertising: the local network is ready ({Mode})." : "Advertising: no network in this run.");
        return _initialized;
    }

    public void Load(AdFormat format)
    {
        string? error = !_initialized || Mode == ServiceMode.Unavailable ? NoNetworkError
            : format == AdFormat.AppOpen ? NoAppOpenError
            : Mode == ServiceMode.Fail ? NoFillError
            : null;
        _ready[(int)format] = error == null;
        if (error == null)
        {
            Loaded?.Invoke(format);
        }
        else
        {
            LoadFailed?.Invoke(format, error);
        }
    }

    public bool IsReady(AdFormat format) => _ready[(int)format];

    public bool Show(AdFormat format, string placement)
    {
        if (!_ready[(int)format])
        {
            return false;
        }

        switch (format)
        {
            case AdFormat.Banner:
                if (!_bannerShown)
                {
                    _bannerShown = true;
                    engine.Log.Info("Banner advertisement: shown (the desktop draws no banner).");
                }

                return true;
            case AdFormat.Interstitial:
                _ready[(int)format] = false;
                engine.Log.Info("Interstitial advertisement: shown.");
                if (ShowInterstitialCard)
                {
                    ServicePrompt.Card(BreakMessage, InterstitialSeconds, () => Closed?.Invoke(AdFormat.Interstitial, true));
                }
                else
                {
                    Closed?.Invoke(AdFormat.Interstitial, true);
                }

                return true;
            case AdFormat.Rewarded:
                _ready[(int)format] = false;
                engine.Log.Info($"Rewarded advertisement for \"{placement}\": offered.");
                switch (Mode)
                {
                    case ServiceMode.Succeed:
                        PlayBreak();
                        break;
                    case ServiceMode.Decline:
                        Closed?.Invoke(AdFormat.Rewarded, false);
                        break;
                    default:
                        ServicePrompt.Ask(RewardedQuestion, WatchAnswer, DeclineAnswer, watch =>
                        {
                            if (watch)
                            {
                                PlayBreak();
                            }
                            else
                            {
                                Closed?.Invoke(AdFormat.Rewarded, false);
                            }
                        });
                        break;
                }

                return true;
            default:
                ShowFailed?.Invoke(format, NoAppOpenError);
                return false;
        }
    }

    public void HideBanner()
    {
        if (_bannerShown)
        {
            _bannerShown = false;
            engine.Log.Info("Banner advertisement: hidden.");
        }
    }

    public void ShowConsentForm() => engine.Log.Info("Consent form: nothing to ask on the desktop.");

    private void PlayBreak() => ServicePrompt.Card(BreakMessage, RewardedSeconds, () => Closed?.Invoke(AdFormat.Rewarded, true));
}
