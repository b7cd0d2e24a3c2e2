using Pebblefolk.Game.Match;

namespace Pebblefolk.Game.Profile;

/// <summary>The ten mission kinds; the value is also the kind's index in the mission list.</summary>
public enum DailyMissionType
{
    KillEnemy = 0,
    PickCard = 1,
    WinMatch = 2,
    WinRound = 3,
    WatchRewardedVideo = 4,
    ShootBullet = 5,
    DealDamage = 6,
    UpgradeWeapon = 7,
    PurchaseGoldOrDiamond = 8,
    TakeDamage = 9,
}

/// <summary>One daily mission kind.</summary>
public sealed class DailyMissionInfo
{
    public DailyMissionType type;

    // Today's stored progress, targets and rewards arrive with the daily missions.
    public int MissionProgress { get; set; }
}

/// <summary>Today's daily missions; other subsystems count progress on the entry at a mission kind's value.</summary>
public sealed class DailyMission : DontDestroy<DailyMission>
{
    // The ten kinds' records and today's draw arrive with the daily missions, so the list starts empty.
    public List<DailyMissionInfo> dailyMissionList = [];
}
