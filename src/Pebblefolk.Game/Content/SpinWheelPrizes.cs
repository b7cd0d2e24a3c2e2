namespace Pebblefolk.Game.Content;

/// <summary>Prize kinds of the spin wheel's slots.</summary>
public enum SlotInfo
{
    Gold = 0,
    Diamond = 1,
    Skin = 2,
    Gun = 3,
}

/// <summary>One slot's prize: the gold or diamonds it pays and its icon's recipe name.</summary>
public sealed class PrizeInfo
{
    /// <summary>Handed to the slot; no rule reads it.</summary>
    public int prizeSeed;

    public int prizeAmount;
    public string prizeIcon = "";
}

/// <summary>
/// The wheel's ten slots in wheel order, with their kinds and prizes, and the spin's tuning. The odds are fixed by
/// slot index (slot 0 about 38.5 %, slot 1 37.5 %, the rare 6 and 7 half a percent each), so the big prizes sit on
/// slots 6 and 7.
/// </summary>
public static class SpinWheelPrizes
{
    public const int SlotCount = 10;

    /// <summary>Degrees between two neighbouring slots.</summary>
    public const float SlotAngle = 360f / SlotCount;

    /// <summary>Upper bound of the odds draw.</summary>
    public const float MaxSeed = 100f;

    /// <summary>Speed of the constant phase before a spin draws its own, degrees per second.</summary>
    public const float BaseSpeed = 600f;

    /// <summary>A spin's constant speed is a draw in [min, max) × the factor, degrees per second (450 to 600).</summary>
    public const float SpinSpeedMin = 300f;

    public const float SpinSpeedMax = 400f;
    public const float SpinSpeedFactor = 1.5f;

    /// <summary>Whole turns of the constant phase: 4 or 5.</summary>
    public const int MinTurns = 4;

    public const int MaxTurnsExclusive = 6;

    /// <summary>The landing's random offset, whole degrees in [min, max).</summary>
    public const int LandingOffsetMin = -5;

    public const int LandingOffsetMaxExclusive = 5;

    /// <summary>Below this speed (degrees per second) the decelerating wheel counts as stopped.</summary>
    public const float StopSpeed = 2f;

    /// <summary>Gold paid when a skin or gun prize finds nothing left to give.</summary>
    public const int ReplacementGold = 500;

    /// <summary>The prize whose icon also shows the replacement gold.</summary>
    public const int ReplacementIconPrize = 6;

    public static readonly SlotInfo[] Kinds =
    [
        SlotInfo.Gold, SlotInfo.Gold, SlotInfo.Gold, SlotInfo.Diamond, SlotInfo.Gold,
        SlotInfo.Diamond, SlotInfo.Gold, SlotInfo.Diamond, SlotInfo.Gun, SlotInfo.Skin,
    ];

    public static List<PrizeInfo> Create() =>
    [
        Prize(100, "coins"),
        Prize(200, "coin_stack"),
        Prize(500, "coin_pile"),
        Prize(2, "gem"),
        Prize(1000, "coin_bag"),
        Prize(5, "gems"),
        Prize(5000, "gold_chest"),
        Prize(50, "gem_chest"),
        Prize(0, "gun"),
        Prize(0, "head"),
    ];

    private static PrizeInfo Prize(int amount, string icon) => new() { prizeAmount = amount, prizeIcon = icon };
}
