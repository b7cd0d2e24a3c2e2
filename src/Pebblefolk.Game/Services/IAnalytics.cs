namespace Pebblefolk.Game.Services;

/// <summary>
/// Analytics events, named as the event table names them ("player_complete_round"): most carry at most one
/// parameter, the argument of the operation that raised the event (the day of a daily reward, the placement of a
/// video); advertising revenue reports carry several.
/// </summary>
public interface IAnalytics
{
    void LogEvent(string eventName);

    void LogEvent(string eventName, string parameter, string value);

    void LogEvent(string eventName, string parameter, int value);

    /// <summary>An event with named parameters (strings, whole numbers or floating-point numbers).</summary>
    void LogEvent(string eventName, params (string Name, object Value)[] parameters);
}
