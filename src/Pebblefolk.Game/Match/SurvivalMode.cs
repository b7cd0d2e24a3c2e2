using Pebblefolk.Game.Profile;

namespace Pebblefolk.Game.Match;

/// <summary>
/// The level points of one Survival match: the player's side earns them as opponents die, and the stage is won
/// when they reach the target of the stored stage (<see cref="GameData.MatchLevel"/>). The points carry over from
/// round to round and go with the match.
/// </summary>
public sealed class SurvivalMode
{
    /// <summary>Level points needed at stage 1.</summary>
    public const float DefaultStartPoint = 100f;

    /// <summary>Points when the player kills an opponent.</summary>
    public const float DefaultKillReward = 100f;

    /// <summary>Points when an opponent dies any other way (another opponent, a hazard, a fall).</summary>
    public const float DefaultAssistReward = 40f;

    /// <summary>Each stage's target is this much times the one before.</summary>
    public const float TargetGrowthPerStage = 1.1f;

    public float startPoint = DefaultStartPoint;
    public float killReward = DefaultKillReward;
    public float assistReward = DefaultAssistReward;

    private float currentLevelPoint;

    /// <summary>Raised with (current points, target) whenever <see cref="CurrentLevelPoint"/> is set.</summary>
    public event Action<float, float>? OnLevelPointChange;

    public float CurrentLevelPoint
    {
        get => currentLevelPoint;
        set
        {
            currentLevelPoint = value;
            OnLevelPointChange?.Invoke(value, GetLevelTarget());
        }
    }

    /// <summary>startPoint × 1.1^(stage − 1) in float, read from the profile at each call: 100, 110, 121 … 146.41 at stage 5.</summary>
    public float GetLevelTarget() => startPoint * MathF.Pow(TargetGrowthPerStage, GameData.MatchLevel - 1);

    public bool IsCompleted() => currentLevelPoint >= GetLevelTarget();

    /// <summary>An opponent died; <paramref name="kill"/> when the player killed it.</summary>
    public void EnemyDie(bool kill) => CurrentLevelPoint += kill ? killReward : assistReward;
}
