
namespace Pebblefolk.Game.Profile;

/// <summary>One of the ten talents; its slot in the talent list decides what it improves.</summary>
public sealed class TalentItemInfo
{
    /// <summary>Highest talent level.</summary>
    public const int MaxTalentLevel = 100;

    /// <summary>Display name; part of the stored key.</summary>
    public string itemName = "";

    /// <summary>Index in the talent list.</summary>
    public int itemId;

    /// <summary>Name of the picture on the talent panel.</summary>
    public string itemIcon = "";

    /// <summary>Percent gained per level.</summary>
    public float baseValue;

    /// <summary>Name of the effect played on the talent's tile when it is upgraded.</summary>
    public string itemFx = "";

    private string? _keyName;
    private string _levelKey = "";

    /// <summary>Talent level, 0 to <see cref="MaxTalentLevel"/>, stored under "talent_" + name + "_lv".</summary>
    public int Level
    {
        get => GameData.Settings.GetInt(LevelKey, GameDataKeys.TalentLevelDefault);
        set => GameData.Settings.SetInt(LevelKey, value);
    }

    /// <summary>At (or, from a damaged store, above) the highest level.</summary>
    public bool IsLevelMax => Level >= MaxTalentLevel;

    /// <summary>The fraction the talent adds: baseValue × Level / 100 (base 2 at level 10 gives 0.2).</summary>
    public float Value => baseValue * Level / 100f;

    /// <summary>Makes the stored key now, so the first read of the level (a hit in the middle of a round) allocates nothing.</summary>
    public void MakeLevelKey() => _ = LevelKey;

    public override string ToString() => $"Talent {itemId} '{itemName}'";

    private string LevelKey
    {
        get
        {
            if (!ReferenceEquals(_keyName, itemName))
            {
                _keyName = itemName;
                _levelKey = GameDataKeys.TalentLevelKey(itemName);
            }

            return _levelKey;
        }
    }
}
