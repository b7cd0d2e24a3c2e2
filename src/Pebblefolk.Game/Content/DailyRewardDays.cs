namespace Pebblefolk.Game.Content;

/// <summary>Kinds of daily reward slot; the enumerator's name is shown to the player ("+500 Gold").</summary>
public enum DrType
{
    Gold = 0,
    Diamond = 1,
    Talent = 2,
    Random = 3,
}

/// <summary>One reward of a calendar day: <see cref="value"/> gold or diamonds (unused by talent and random slots).</summary>
public sealed class DrSlot
{
    public DrType drTypes;
    public int value;
}

/// <summary>The slots of one calendar day.</summary>
public sealed class DrSlotList
{
    public List<DrSlot> drSlots = [];
}

/// <summary>
/// The seven days of the reward calendar. The reward overlay expects the talent slot on day index 4 and the random
/// item slot on day index 6, so those two stay where they are.
/// </summary>
public static class DailyRewardDays
{
    /// <summary>Paid instead of a talent level once every talent is at its highest level.</summary>
    public const int AllTalentsMaxGold = 600;

    public const int AllTalentsMaxDiamond = 2;

    /// <summary>Paid instead of an item once every gold-priced weapon and skin is owned and every weapon is at level 80.</summary>
    public const int AllItemsMaxGold = 5000;

    public const int AllItemsMaxDiamond = 20;

    /// <summary>Index of the picture that also stands for the maxed-out replacement rewards.</summary>
    public const int MaxedPicture = 5;

    /// <summary>Recipe names of the seven day pictures, by day index.</summary>
    public static readonly string[] Pictures = ["coins", "coin_stack", "gem", "coin_pile", "talent_star", "chest", "mystery_box"];

    public static List<DrSlotList> Create() =>
    [
        Day(Slot(DrType.Gold, 500)),
        Day(Slot(DrType.Gold, 1000)),
        Day(Slot(DrType.Diamond, 5)),
        Day(Slot(DrType.Gold, 2000)),
        Day(Slot(DrType.Talent, 0)),
        Day(Slot(DrType.Gold, 3000), Slot(DrType.Diamond, 10)),
        Day(Slot(DrType.Random, 0)),
    ];

    private static DrSlot Slot(DrType type, int value) => new() { drTypes = type, value = value };

    private static DrSlotList Day(params DrSlot[] slots) => new() { drSlots = [.. slots] };
}
