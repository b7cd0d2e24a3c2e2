namespace Pebblefolk.Game.Services;

/// <summary>The four kinds of advertisement the game asks for.</summary>
public enum AdFormat
{
    Interstitial,
    Rewarded,
    Banner,
    AppOpen,
}

/// <summary>What one paid impression earned, as the network reports it.</summary>
/// <param name="ValueMicros">Revenue in millionths of <paramref name="Currency"/>.</param>
public readonly record struct AdRevenue(AdFormat Format, long ValueMicros, string Currency, string Precision, string Network, string AdUnit, string Placement);

/// <summary>
/// The advertising network behind <see cref="MediationWrapper"/> and <see cref="VantixBridge"/>: loads, shows and
/// the notifications that follow. A notification may be raised outside the frame loop; the bridges only note it
/// there and act on the next frame. Nothing is reported as loaded, shown or watched that was not.
/// </summary>
public interface IAdNetwork
{
    /// <summary>Connects to the network; false when there is none (every later load then fails). A second call answers as the first.</summary>
    bool Initialize();

    /// <summary>Requests one advertisement of <paramref name="format"/>; <see cref="Loaded"/> or <see cref="LoadFailed"/> follows.</summary>
    void Load(AdFormat format);

    /// <summary>An advertisement of <paramref name="format"/> is loaded and can be shown now.</summary>
    bool IsReady(AdFormat format);

    /// <summary>
    /// Shows the loaded advertisement of <paramref name="format"/> for <paramref name="placement"/>; false when none
    /// could be shown. After true, <see cref="Closed"/> follows once (or <see cref="ShowFailed"/>).
    /// </summary>
    bool Show(AdFormat format, string placement);

    /// <summary>Hides the banner; nothing when none shows.</summary>
    void HideBanner();

    /// <summary>Opens the network's consent form.</summary>
    void ShowConsentForm();

    event Action<AdFormat>? Loaded;

    /// <summary>(format, the network's error text).</summary>
    event Action<AdFormat, string>? LoadFailed;

    /// <summary>(format, watched to its end): a shown advertisement closed. Only a rewarded video that played out is watched.</summary>
    event Action<AdFormat, bool>? Closed;

    /// <summary>(format, error): a show that was accepted could not go on screen.</summary>
    event Action<AdFormat, string>? ShowFailed;

    /// <summary>An impression was paid for.</summary>
    event Action<AdRevenue>? Paid;
}
