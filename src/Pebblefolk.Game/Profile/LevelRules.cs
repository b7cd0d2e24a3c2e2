
namespace Pebblefolk.Game.Profile;

/// <summary>
/// The player's level and experience rules, shared by the end-of-match screens and the character screen.
/// <see cref="GameData.CurrentExp"/> counts experience inside the current level, from 0 up to that level's need.
/// </summary>
public static class LevelRules
{
    /// <summary>Highest player level; at this level the bar is full and no experience is counted.</summary>
    public const int MaxPlayerLevel = 80;

    /// <summary>Scale of the experience curve, in experience points.</summary>
    public const float ExpCurveScale = 60f;

    /// <summary>Growth exponent of the experience curve.</summary>
    public const float ExpCurveExponent = 2.8f;

    /// <summary>Free talent upgrades paid per level gained.</summary>
    public const int FreeTalentUpgradesPerLevel = 3;

    /// <summary>Diamonds paid per level gained.</summary>
    public const int DiamondsPerLevel = 5;

    /// <summary>The new level, after a level-up has been stored (the analytics level-up report subscribes here).</summary>
    public static event Action<int>? OnPlayerLevelUp
    {
        add => GameData.Context.OnPlayerLevelUp += value;
        remove => GameData.Context.OnPlayerLevelUp -= value;
    }

    /// <summary>
    /// Experience needed to go from <paramref name="level"/> to the next: 60 × (level + 1)^2.8 − 60 in single
    /// precision, rounded half to even (level 1 needs 358). Levels below 1 count as 1, so the need is never 0.
    /// </summary>
    public static float ExpToNextLevel(int level)
    {
        var l = Math.Max(level, 1);
        return MathF.Round((ExpCurveScale * MathF.Pow(l + 1, ExpCurveExponent)) - ExpCurveScale);
    }

    public static bool IsMaxLevel(int level) => level >= MaxPlayerLevel;

    /// <summary>The stored player level is at the cap.</summary>
    public static bool IsAtMaxLevel => IsMaxLevel(GameData.PlayerLevel);

    /// <summary>
    /// One level-up, stored at once: level + 1, free talent upgrades + 3, diamonds + 5, then
    /// <see cref="OnPlayerLevelUp"/>. <see cref="GameData.CurrentExp"/> is left to the caller, which restarts the bar
    /// at 0 and carries the surplus. Does nothing at the cap.
    /// </summary>
    /// <returns>True when a level was gained.</returns>
    public static bool LevelUp()
    {
        var level = GameData.PlayerLevel;
        if (IsMaxLevel(level))
        {
            return false;
        }

        level++;
        GameData.PlayerLevel = level;
        GameData.Add(GameDataKeys.FreeUpgradeTalent, FreeTalentUpgradesPerLevel);
        GameData.Add(GameDataKeys.Diamond, DiamondsPerLevel);
        GameData.Context.RaisePlayerLevelUp(level);
        return true;
    }

    /// <summary>
    /// Adds an experience reward in one go: every level it completes is gained (<see cref="LevelUp"/>), the surplus
    /// carries into the next level and the rest is stored as <see cref="GameData.CurrentExp"/>. At the cap nothing is
    /// counted; reaching the cap drops the surplus and leaves the bar at 0. Rewards that are not positive add nothing.
    /// </summary>
    /// <returns>The number of levels gained.</returns>
    public static int AddExperience(float amount)
    {
        if (!(amount > 0f) || IsAtMaxLevel)
        {
            return 0;
        }

        // A stored value that is negative or not a number restarts the bar rather than poisoning it.
        var stored = GameData.CurrentExp;
        var exp = (stored > 0f ? stored : 0f) + amount;
        var gained = 0;
        var level = GameData.PlayerLevel;
        while (!IsMaxLevel(level) && exp >= ExpToNextLevel(level))
        {
            exp -= ExpToNextLevel(level);
            LevelUp();
            level = GameData.PlayerLevel;
            gained++;
        }

        GameData.CurrentExp = IsMaxLevel(level) ? 0f : exp;
        return gained;
    }

    /// <summary>Fill of the experience bar, 0 to 1; full at the cap.</summary>
    public static float ExpBarFill(int level, float currentExp) =>
        IsMaxLevel(level) ? 1f : Math.Clamp(currentExp / ExpToNextLevel(level), 0f, 1f);
}
