using System.Globalization;
using Pebblefolk.Game.Content;
using Pebblefolk.Game.Core;
using Pebblefolk.Engine.Scene;

namespace Pebblefolk.Game.Profile;

/// <summary>
/// The seven-day reward calendar, held by the menu scene's controller: the new-day test on the engine clock's
/// calendar date and the stored date of the last claim ("DailyReward" = "year:month:day:slot").
/// </summary>
public sealed class DailyReward : Component
{
    /// <summary>Days in the calendar; after the last one it starts again at day 0.</summary>
    public const int DaysInCalendar = 7;

    /// <summary>Index 0..6 of today's day in the calendar.</summary>
    public int checkOrder;

    /// <summary>The seven days, designer data.</summary>
    public List<DrSlotList> drList = DailyRewardDays.Create();

    /// <summary>
    /// Raised when the calendar should be shown: on a new day by <see cref="CheckDaily"/> (with true for a player
    /// who has not chosen a name yet) and by <see cref="ShowDailyReward"/> (with false). The calendar never opens
    /// panels itself; the menu listening here decides what opens.
    /// </summary>
    public event Action<bool>? OnShowRequested;

    /// <summary>The calendar of the running engine's menu scene, or null outside it.</summary>
    public static DailyReward? Existing => SingleInstanceRegistry.For(Pebblefolk.Engine.GameEngine.Current).Cached<DailyReward>();

    /// <summary>
    /// True when today (the engine clock's calendar date) is later than the date of the last claim, in which case
    /// <see cref="OnShowRequested"/> is raised. Until the player claims, every call that day answers true again.
    /// A stored date later than today (the clock was set back) is not a new day.
    /// </summary>
    public bool CheckDaily()
    {
        if (!IsNewDay(Engine.Time.Now))
        {
            return false;
        }

        checkOrder = NextDayIndex();
        OnShowRequested?.Invoke(GameData.IsFirstTimePlay);

        return true;
    }

    /// <summary>Asks for the calendar panel.</summary>
    public void ShowDailyReward() => OnShowRequested?.Invoke(false);

    /// <summary>Whether <paramref name="now"/>'s date is later than the stored date of the last claim.</summary>
    public static bool IsNewDay(DateTime now) => ParseStored(GameData.DailyReward).Date < now.Date;

    /// <summary>The calendar day a claim made now would take: the one after the last claimed, 6 wrapping to 0.</summary>
    public static int NextDayIndex()
    {
        var claimed = ParseStored(GameData.DailyReward).Day;
        return claimed >= DaysInCalendar - 1 || claimed < 0 ? 0 : claimed + 1;
    }

    /// <summary>Stores a claim of calendar day <paramref name="dayIndex"/> on <paramref name="now"/>'s date.</summary>
    public static void StoreClaim(DateTime now, int dayIndex) =>
        GameData.DailyReward = string.Create(CultureInfo.InvariantCulture, $"{now.Year}:{now.Month}:{now.Day}:{dayIndex}");

    protected override void Awake() => SingleInstanceRegistry.For(Engine).Set(this);

    protected override void OnDestroy() => SingleInstanceRegistry.For(Engine).Clear(this);

    // "year:month:day:slot"; a value that does not read as a date counts as the default (a day long past, slot -1),
    // so the calendar still opens and starts at day 0.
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
