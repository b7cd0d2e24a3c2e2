using Pebblefolk.Engine.Timing;
using Pebblefolk.Game.Core;
using Pebblefolk.Game.Profile;

namespace Pebblefolk.Game.Characters;

/// <summary>
/// A fighter of the match, known to the player registry by <see cref="playerID"/>. It runs the hub's frame step
/// (every frame, on <see cref="TimeHandler.deltaTime"/>) and ground step (every physics step, on
/// <see cref="TimeHandler.fixedDeltaTime"/>) and sets its level and health from the profile when the scene starts.
/// </summary>
public sealed class Player : BaseCharacter
{
    /// <summary>Growth of an opponent's Survival level base per stage.</summary>
    public const float StageLevelGrowth = 1.1f;

    /// <summary>Death Match wins per level of an opponent's base.</summary>
    public const int DeathMatchWinsPerLevel = 3;

    /// <summary>A boss's health counts as a skin this many levels above the player's level.</summary>
    public const int BossSkinLevelBonus = 4;

    /// <summary>Real seconds after the scene start at which size and mass follow the cards picked before.</summary>
    public const float ConfigureDelayRealSeconds = 0.1f;

    /// <summary>Index in the player registry: 0 is the human player, 1 to 3 the computer opponents.</summary>
    public int playerID;

    /// <summary>Counter kept by the out-of-bounds check.</summary>
    public int outOfBoundCount;

    /// <summary>
    /// Level, maximum health and health from the profile. An opponent's level follows the stage (Survival, Sandbox)
    /// or the Death Match wins, plus the player's level or one less; its health counts the player's level less one
    /// as the character level and its own level as the skin level. The player's level is the profile's, its health
    /// counts the equipped skin's item level and the health talent. Without <see cref="CharacterStats"/> the
    /// maximum health is kept; health is set to it either way.
    /// </summary>
    public void SetHealthStats()
    {
        var formulas = Stats;
        var playerLevel = GameData.PlayerLevel;
        var skin = skinHandler?.skin;
        if (AI)
        {
            var r = Engine.Random.Range(playerLevel - 1, playerLevel + 1);
            level = GameFollowData.Instance.playingGameMode == GameMode.DeathMatch
                ? (GameData.PlayerDeathMatchWinCount / DeathMatchWinsPerLevel) + r
                : (int)MathF.Pow(StageLevelGrowth, GameData.MatchLevel) + r;
            if (formulas != null)
            {
                healthHandler?.SetMaxHealth(formulas.GetPlayerHealthBasedOnManyThings(skin, playerLevel - 1, level, 0f, 0f));
            }
        }
        else
        {
            level = playerLevel;
            if (formulas != null)
            {
                healthHandler?.SetMaxHealth(formulas.GetPlayerHealthBasedOnManyThings(skin, level, EquippedSkinLevel(), formulas.TalentHealth, 0f));
            }
        }

        healthHandler?.FullyRestore();
    }

    /// <summary>A boss's level and maximum health; its health is left to the caller.</summary>
    public void BossSetHealth()
    {
        level = GameData.PlayerLevel;
        var formulas = Stats;
        if (formulas != null)
        {
            healthHandler?.SetMaxHealth(formulas.GetPlayerHealthBasedOnManyThings(skinHandler?.skin, level, level + BossSkinLevelBonus, 0f, 0f));
        }
    }

    public void AssignPlayerID(int ID) => playerID = ID;

    /// <summary>Undoes every card: on the held gun, the stat block and the block.</summary>
    public void ResetPlayerStats()
    {
        Gun?.ResetStats();
        stats?.ResetStats();
        block?.ResetStats();
    }

    protected override void Start()
    {
        SetHealthStats();
        StartCoroutine(ConfigureMassAndSizeSoon());
    }

    protected override void Update() => StepFrame(TimeHandler.deltaTime);

    protected override void FixedUpdate() => StepGround(TimeHandler.fixedDeltaTime);

    private static int EquippedSkinLevel()
    {
        var skins = GameFollowData.Instance.skinList;
        var id = GameData.CurrentSkinId;
        return id >= 0 && id < skins.Length ? skins[id].ItemLevel : 1;
    }

    private IEnumerator<Wait> ConfigureMassAndSizeSoon()
    {
        yield return Wait.RealSeconds(ConfigureDelayRealSeconds);
        stats?.ConfigureMassAndSize();
    }
}
