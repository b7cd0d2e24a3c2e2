namespace Pebblefolk.Game.Services;

/// <summary>Analytics events, named as the event table names them ("player_complete_round"), with or without parameters.</summary>
public interface IAnalytics
{
    void LogEvent(string eventName);

    /// <summary>An event with named parameters (strings, whole numbers or floating-point numbers).</summary>
    void LogEvent(string eventName, params (string Name, object Value)[] parameters);
}
