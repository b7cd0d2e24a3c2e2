using Pebblefolk.Engine.Scene;
using Pebblefolk.Game.Match;

namespace Pebblefolk.Game.Ui;

/// <summary>The gold and diamond counters that stay on screen above the panels.</summary>
public sealed class CoinUi : DontDestroy<CoinUi>
{
    /// <summary>Parent of both counters; the match shows or hides it.</summary>
    public GameObject? currencyParent;

    // Counting and the counter buttons arrive with the menus.
}
