namespace Pebblefolk.Game.Services;

/// <summary>Analytics events without parameters, named as the event table names them ("player_complete_round").</summary>
public interface IAnalytics
{
    void LogEvent(string eventName);
}
