namespace Pebblefolk.Game.Content;

/// <summary>
/// One daily mission kind as designers author it: the text with <c>{0}</c> for the target, the icon's recipe name,
/// the target range [<see cref="MinValue"/>, <see cref="MaxValue"/>) in the kind's own unit (kills, cards, hit
/// points…) and the gold paid per unit of target.
/// </summary>
public readonly record struct DailyMissionRecord(string Text, string Icon, int MinValue, int MaxValue, int BaseGoldReward);

/// <summary>The ten mission kinds, indexed by kind (0 kills … 9 damage taken). Rewards land between 200 and 1500 gold.</summary>
public static class DailyMissionRecords
{
    public static readonly DailyMissionRecord[] Kinds =
    [
        new("Kill {0} enemies", "skull", 5, 16, 60),
        new("Pick {0} cards", "card", 5, 16, 40),
        new("Win {0} matches", "trophy", 1, 4, 400),
        new("Win {0} rounds", "flag", 3, 9, 120),
        new("Watch rewarded video {0} times", "play", 1, 4, 250),
        new("Shoot {0} bullets", "bullet", 100, 301, 3),
        new("Deal {0} damage", "burst", 500, 1501, 1),
        new("Upgrade weapon {0} times", "arrow", 2, 6, 150),
        new("Purchase Gold or Diamond pack {0} times", "bag", 1, 2, 1000),
        new("Take {0} damage", "heart", 500, 1501, 1),
    ];
}
