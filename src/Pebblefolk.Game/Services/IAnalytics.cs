namespace Pebblefolk.Game.Services;

/// <summary>
/// Analytics events, named as the event table names them ("player_complete_round"), with at most one parameter:
/// the argument of the operation that raised the event (the day of a daily reward, the placement of a video).
/// </summary>
public interface IAnalytics
{
    void LogEvent(string eventName);

    void LogEvent(string eventName, string parameter, string value);

    void LogEvent(string eventName, string parameter, int value);
}
