using System.Globalization;
using Pebblefolk.Engine;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Game.Content;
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
/// One daily mission kind: its designer record and today's progress, target and claim, each read from and written
/// to the stored settings at the moment it is used ("{kind}_Progress" and friends), so every screen sees the same day.
/// </summary>
public sealed class DailyMissionInfo
{
    public DailyMissionType type;

    /// <summary>Recipe name of the icon in the list.</summary>
    public string missionIcon = "";

    /// <summary>The kind's text with <c>{0}</c> for the target.</summary>
    public string missionText = "{0}";

    /// <summary>Lowest target (inclusive).</summary>
    public int minValue;

    /// <summary>Target bound (exclusive).</summary>
    public int maxValue = 1;

    /// <summary>Gold paid per unit of target.</summary>
    public int baseGoldReward;

    private DailyMissionType _keysFor = (DailyMissionType)(-1);
    private string _progressKey = "";
    private string _targetKey = "";
    private string _hasTargetKey = "";
    private string _claimedKey = "";

    /// <summary>Today's progress: the stored value plus what play has counted since it was last stored.</summary>
    public int MissionProgress
    {
        get => GameData.Settings.GetInt(ProgressKey, 0) + DailyMission.PendingOf(type);
        set
        {
            DailyMission.ClearPending(type);
            GameData.Settings.SetInt(ProgressKey, value);
        }
    }

    public bool HasTargetProgress
    {
        get => GameData.Settings.GetInt(Keys().HasTarget, 0) == 1;
        set => GameData.Settings.SetInt(Keys().HasTarget, value ? 1 : 0);
    }

    public bool MissionClaimed
    {
        get => GameData.Settings.GetInt(Keys().Claimed, 0) == 1;
        set => GameData.Settings.SetInt(Keys().Claimed, value ? 1 : 0);
    }

    /// <summary>Today's target, drawn uniformly in [minValue, maxValue) on the first read of the day.</summary>
    public int TargetProgress
    {
        get
        {
            var target = Keys().Target;
            if (!HasTargetProgress)
            {
                HasTargetProgress = true;
                GameData.Settings.SetInt(target, GameEngine.Current.Random.Range(minValue, Math.Max(minValue + 1, maxValue)));
            }

            return GameData.Settings.GetInt(target, 0);
        }
    }

    /// <summary>Gold paid by today's claim.</summary>
    public int MissionReward => TargetProgress * baseGoldReward;

    public bool MissionDone => MissionProgress >= TargetProgress;

    /// <summary>Forgets today's target, progress and claim.</summary>
    public void Reset()
    {
        HasTargetProgress = false;
        MissionProgress = 0;
        MissionClaimed = false;
    }

    /// <summary>The kind's text with today's target put in.</summary>
    public override string ToString() => string.Format(CultureInfo.InvariantCulture, missionText, TargetProgress);

    private string ProgressKey => Keys().Progress;

    private (string Progress, string Target, string HasTarget, string Claimed) Keys()
    {
        if (_keysFor != type)
        {
            var name = type.ToString();
            _progressKey = GameDataKeys.MissionProgressKey(name);
            _targetKey = GameDataKeys.MissionTargetProgressKey(name);
            _hasTargetKey = GameDataKeys.MissionHasTargetProgressKey(name);
            _claimedKey = GameDataKeys.MissionClaimedKey(name);
            _keysFor = type;
        }

        return (_progressKey, _targetKey, _hasTargetKey, _claimedKey);
    }
}

/// <summary>
/// Today's six missions, drawn from the ten kinds, for the whole run; other subsystems count progress on the entry
/// at a mission kind's value (<see cref="Count"/>). Every kind counts all day, drawn or not.
/// </summary>
public sealed class DailyMission : DontDestroy<DailyMission>
{
    /// <summary>Missions drawn for a day.</summary>
    public const int MissionsPerDay = 6;

    /// <summary>Mission kinds there are.</summary>
    public const int DailyMissionKinds = 10;

    /// <summary>The ten kinds; the entry at index i has type i.</summary>
    public List<DailyMissionInfo> dailyMissionList = CreateMissionList();

    /// <summary>Today's missions, in drawn order.</summary>
    public List<DailyMissionInfo> myTodayMissions = [];

    /// <summary>Today's six kind numbers, joined by "-" ("DailyMissionId").</summary>
    public static string DailyMissionId
    {
        get => GameDataKeys.DailyMissionId.Value;
        set => GameDataKeys.DailyMissionId.Value = value;
    }

    /// <summary>
    /// Adds <paramref name="amount"/> to today's progress of <paramref name="kind"/> on the running engine's profile;
    /// nothing without a profile. One call per event. Allocates nothing: the count is held here and reaches the
    /// stored settings at the next <see cref="Flush"/> (the menu's start, a pause or the end of the run), while
    /// <see cref="DailyMissionInfo.MissionProgress"/> reads it at once.
    /// </summary>
    public static void Count(DailyMissionType kind, int amount)
    {
        if (!GameData.IsInstalled || amount == 0)
        {
            return;
        }

        Instance._pending[(int)kind] += amount;
    }

    private static readonly string[] s_progressKeys = CreateProgressKeys();

    // Progress counted by play and not yet stored, by kind; written by Count, emptied by Flush and by a stored write.
    [NotCopied]
    private readonly int[] _pending = new int[DailyMissionKinds];

    /// <summary>Writes every count held since the last flush to the stored settings.</summary>
    public void Flush()
    {
        if (!GameData.IsInstalled)
        {
            return;
        }

        var store = GameData.Settings;
        for (var i = 0; i < _pending.Length; i++)
        {
            if (_pending[i] != 0)
            {
                store.SetInt(s_progressKeys[i], store.GetInt(s_progressKeys[i], 0) + _pending[i]);
                _pending[i] = 0;
            }
        }
    }

    internal static int PendingOf(DailyMissionType kind) =>
        SingleInstanceRegistry.For(GameEngine.Current).Cached<DailyMission>() is { } missions ? missions._pending[(int)kind] : 0;

    internal static void ClearPending(DailyMissionType kind)
    {
        if (SingleInstanceRegistry.For(GameEngine.Current).Cached<DailyMission>() is { } missions)
        {
            missions._pending[(int)kind] = 0;
        }
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            Flush();
        }
    }

    protected override void OnApplicationQuit() => Flush();

    protected override void OnDestroy()
    {
        if (IsTheInstance)
        {
            Flush();
        }

        base.OnDestroy();
    }

    /// <summary>The ten kinds from their designer records, in kind order.</summary>
    public static List<DailyMissionInfo> CreateMissionList()
    {
        var list = new List<DailyMissionInfo>(DailyMissionKinds);
        for (var i = 0; i < DailyMissionKinds; i++)
        {
            var record = DailyMissionRecords.Kinds[i];
            list.Add(new DailyMissionInfo
            {
                type = (DailyMissionType)i,
                missionIcon = record.Icon,
                missionText = record.Text,
                minValue = record.MinValue,
                maxValue = record.MaxValue,
                baseGoldReward = record.BaseGoldReward,
            });
        }

        return list;
    }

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

        DailyMissionId = string.Join('-', drawn);
    }

    /// <summary>
    /// Rebuilds today's list from the stored set. A part that is no kind number, or repeats one already listed, is
    /// skipped (the game only writes six different numbers; a damaged store must not list a mission twice).
    /// </summary>
    public void GetTodayMissions()
    {
        Flush();
        myTodayMissions = [];
        var parts = DailyMissionId.Split('-');
        for (var i = 0; i < parts.Length && i < MissionsPerDay; i++)
        {
            if (int.TryParse(parts[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out var kind)
                && kind >= 0 && kind < dailyMissionList.Count && !myTodayMissions.Contains(dailyMissionList[kind]))
            {
                myTodayMissions.Add(dailyMissionList[kind]);
            }
        }
    }

    /// <summary>Draws a new set and lists it at once.</summary>
    public void FakeSetDailyMission()
    {
        RenewDailyMission();
        GetTodayMissions();
    }

    /// <summary>The new day: every kind forgets its target, progress and claim, and a fresh set is drawn and listed.</summary>
    public void StartNewDay()
    {
        foreach (var mission in dailyMissionList)
        {
            mission.Reset();
        }

        FakeSetDailyMission();
    }

    /// <summary>Today's missions that are done and not claimed (the main menu's badge).</summary>
    public int ClaimableCount()
    {
        var count = 0;
        foreach (var mission in myTodayMissions)
        {
            if (!mission.MissionClaimed && mission.MissionDone)
            {
                count++;
            }
        }

        return count;
    }

    private static string[] CreateProgressKeys()
    {
        var keys = new string[DailyMissionKinds];
        for (var i = 0; i < DailyMissionKinds; i++)
        {
            keys[i] = GameDataKeys.MissionProgressKey(((DailyMissionType)i).ToString());
        }

        return keys;
    }
}
