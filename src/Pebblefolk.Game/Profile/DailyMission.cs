using Pebblefolk.Game.Match;

namespace Pebblefolk.Game.Profile;

/// <summary>Today's daily missions; other subsystems count progress on the entry at a mission kind's value.</summary>
public sealed class DailyMission : DontDestroy<DailyMission>
{
    /// <summary>Index of the "win a round" mission.</summary>
    public const int WinRound = 3;

    // The ten kinds, today's draw and the stored progress arrive with the daily missions.
    public List<DailyMissionInfo> dailyMissionList = [];
}

/// <summary>One daily mission kind.</summary>
public sealed class DailyMissionInfo
{
    public int MissionProgress { get; set; }
}
