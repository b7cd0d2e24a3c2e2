using Pebblefolk.Engine.Scene;
using Pebblefolk.Engine.Ui;
using Pebblefolk.Game.Core;
using Pebblefolk.Game.Profile;

namespace Pebblefolk.Game.Ui;

/// <summary>
/// The gold and diamond counters above the menu panels, for the whole run.
/// Stand-in: the counters show the balance when told to; counting toward changes and the pulses arrive with the menus.
/// </summary>
public sealed class CoinUi : DontDestroy<CoinUi>
{
    /// <summary>The two counters; either may be absent.</summary>
    public UiLabel? goldText;

    public UiLabel? diamondText;

    /// <summary>Parent of both counters; other screens show or hide it.</summary>
    public GameObject? currencyParent;

    /// <summary>Values shown now.</summary>
    public float currentGold;

    public float currentDiamond;

    /// <summary>Shows the profile's gold and diamonds at once, without counting.</summary>
    public void UpdateGoldAndText()
    {
        currentGold = GameData.Gold;
        currentDiamond = GameData.Diamond;
        goldText?.SetFormat("{0:0}", currentGold);
        diamondText?.SetFormat("{0:0}", currentDiamond);
    }
}
