using System.Globalization;
using Pebblefolk.Game.Core;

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

/// <summary>
/// One daily mission kind.
/// Stand-in: progress is kept in memory and cleared on a new day; stored progress, targets and rewards arrive with
/// the daily missions.
/// </summary>
public sealed class DailyMissionInfo
{
    public DailyMissionType type;

    public int MissionProgress { get; set; }

    /// <summary>Forgets today's progress.</summary>
    public void Reset() => MissionProgress = 0;
}

/// <summary>
/// Today's six missions, drawn from the ten kinds, for the whole run; other subsystems count progress on the entry
/// at a mission kind's value.
/// Stand-in: drawing and listing exist; the ten kinds' records arrive with the daily missions, so the list starts empty.
/// </summary>
public sealed class DailyMission : DontDestroy<DailyMission>
{
    /// <summary>Missions drawn for a day.</summary>
    public const int MissionsPerDay = 6;

    private const int DailyMissionKinds = 10;

    /// <summary>The ten kinds; the entry at index i has type i.</summary>
    public List<DailyMissionInfo> dailyMissionList = [];

    /// <summary>Today's missions, in drawn order.</summary>
    public List<DailyMissionInfo> myTodayMissions = [];

    /// <summary>Draws six different kinds and stores them as today's set; progress, targets and claims are left as they are.</summary>
    public void RenewDailyMission()
    {
        var pool = new List<int>(DailyMissionKinds);
        for (var i = 0; i < DailyMissionKinds; i++)
        {
            pool.Add(i);
        }

        var drawn = new string[MissionsPerDay];
        for (var i = 0; i < MissionsPerDay; i++)
        {
            var at = Engine.Random.Range(0, pool.Count);
            drawn[i] = pool[at].ToString(CultureInfo.InvariantCulture);
            pool.RemoveAt(at);
        }

        GameDataKeys.DailyMissionId.Value = string.Join('-', drawn);
    }

    /// <summary>Rebuilds today's list from the stored set; a number with no kind in the list is skipped.</summary>
    public void GetTodayMissions()
    {
        if (dailyMissionList.Count == 0)
        {
            NotThereYet.Say(Engine, "The daily missions' records");
        }

        myTodayMissions = [];
        var parts = GameDataKeys.DailyMissionId.Value.Split('-');
        for (var i = 0; i < parts.Length && i < MissionsPerDay; i++)
        {
            if (int.TryParse(parts[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out var kind) && kind >= 0 && kind < dailyMissionList.Count)
            {
                myTodayMissions.Add(dailyMissionList[kind]);
            }
        }
    }
}
