
namespace Pebblefolk.Game.Content;

/// <summary>The display names computer opponents are given, three distinct ones per match.</summary>
public static class OpponentNames
{
    /// <summary>A fresh name pool, in authored order.</summary>
    public static List<string> Create() =>
    [
        "Rocko", "Pebbles", "Gravel", "Flint", "Dusty", "Boulder", "Shale", "Quartz", "Cobble", "Slate",
        "Ziggy", "Nibbles", "Turbo", "Sprocket", "Bolt", "Fizz", "Noodle", "Waffle", "Pickle", "Biscuit",
        "Gizmo", "Taco", "Mochi", "Ruckus", "Zapp", "Blip", "Kiwi", "Jolt", "Scoot", "Bonk",
    ];
}
