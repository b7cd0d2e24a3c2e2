using Pebblefolk.Game.Profile;

namespace Pebblefolk.Game.Services;

/// <summary>
/// The analytics and remote-configuration service's own start-up work: the values it applies itself once the
/// configuration has been fetched (here: read from the local file), in this order.
/// </summary>
public static class AnalyticsManager
{
    public const string GameRateDialogKey = "game_rate_dialog";
    public const string InterMenuGameKey = "inter_menu_game";
    public const string GameTimeShowAdKey = "game_time_show_ad";

    /// <summary>Highest accepted "inter_menu_game".</summary>
    public const int MaxInterMenuGame = 1000;

    /// <summary>Highest accepted "game_time_show_ad", seconds between two interstitials (one hour).</summary>
    public const int MaxTimeShowAdSeconds = 3600;

    /// <summary>
    /// "game_rate_dialog" (0 or 1) into the stored "RateType", "inter_menu_game" into the stored int of that name and
    /// "game_time_show_ad" (whole seconds) into the stored "Relay_TimeShowAds". A value that is wrong is named in one
    /// line and only that one keeps its stored value.
    /// </summary>
    public static void ApplyFetchedValues(IRemoteConfig remote, Action<string>? report)
    {
        ArgumentNullException.ThrowIfNull(remote);
        if (RemoteNumbers.TryWhole(remote, GameRateDialogKey, 0, 1, report, out var rate))
        {
            GameDataKeys.RateType.Value = rate == 1;
        }

        if (RemoteNumbers.TryWhole(remote, InterMenuGameKey, 0, MaxInterMenuGame, report, out var inter))
        {
            GameDataKeys.InterMenuGame.Value = inter;
        }

        if (RemoteNumbers.TryWhole(remote, GameTimeShowAdKey, 0, MaxTimeShowAdSeconds, report, out var seconds))
        {
            GameDataKeys.TimeShowAds.Value = seconds;
        }
    }

    /// <summary>The remote value of <paramref name="cfgName"/> as text; empty when the key has no value.</summary>
    public static string GetConfigData(IRemoteConfig remote, string cfgName)
    {
        ArgumentNullException.ThrowIfNull(remote);
        return remote.GetConfig(cfgName);
    }

    /// <summary>Sends <paramref name="eventName"/> without parameters.</summary>
    public static void LogGameEvent(IAnalytics analytics, string eventName)
    {
        ArgumentNullException.ThrowIfNull(analytics);
        analytics.LogEvent(eventName);
    }
}
