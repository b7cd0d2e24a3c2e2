
namespace Pebblefolk.Game.Profile;

/// <summary>The in-game currency an item's price is paid in.</summary>
public enum CurrencyType
{
    Gold = 0,
    Diamond = 1,
}
