using System.Globalization;
using Pebblefolk.Engine.Scene;

namespace Pebblefolk.Game.Profile;

/// <summary>
/// The seven-day reward calendar, held by the menu scene's controller.
/// Stand-in: the new-day test is complete; the calendar panel and its tiles arrive with the daily reward.
/// </summary>
public sealed class DailyReward : Component
{
    /// <summary>Days in the calendar; after the last one it starts again at day 0.</summary>
    public const int DaysInCalendar = 7;

    /// <summary>Index 0..6 of today's day in the calendar.</summary>
    public int checkOrder;

    /// <summary>
    /// Raised when the calendar should be shown: on a new day by <see cref="CheckDaily"/> (with true for a player
    /// who has not chosen a name yet) and by <see cref="ShowDailyReward"/> (with false). The calendar never opens
    /// panels itself; the menu listening here decides what opens.
    /// </summary>
    public event Action<bool>? OnShowRequested;

    /// <summary>
    /// True when today (the engine clock's calendar date) is later than the date of the last claim, in which case
    /// <see cref="OnShowRequested"/> is raised. Until the player claims, every call that day answers true again.
    /// </summary>
    public bool CheckDaily()
    {
        var today = Engine.Time.Now.Date;
        var (lastClaim, claimedDay) = ParseStored(GameData.DailyReward);
        if (lastClaim >= today)
        {
            return false;
        }

        checkOrder = claimedDay >= DaysInCalendar - 1 ? 0 : claimedDay + 1;
        OnShowRequested?.Invoke(GameData.IsFirstTimePlay);

        return true;
    }

    /// <summary>Asks for the calendar panel.</summary>
    public void ShowDailyReward() => OnShowRequested?.Invoke(false);

    // "year:month:day:slot"; a value that does not read as a date counts as long ago, so the calendar still opens.
    private static (DateTime Date, int Day) ParseStored(string stored)
    {
        var parts = stored.Split(':');
        if (parts.Length == 4
            && int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var year)
            && int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var month)
            && int.TryParse(parts[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out var day)
            && int.TryParse(parts[3], NumberStyles.Integer, CultureInfo.InvariantCulture, out var slot)
            && year is >= 1 and <= 9999 && month is >= 1 and <= 12 && day >= 1 && day <= DateTime.DaysInMonth(year, month))
        {
            return (new DateTime(year, month, day), slot);
        }

        return (DateTime.MinValue, -1);
    }
}
