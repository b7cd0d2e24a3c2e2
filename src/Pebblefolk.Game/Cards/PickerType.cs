
namespace Pebblefolk.Game.Cards;

/// <summary>Who a picked card goes to: one fighter by registry index, or every fighter of a side.</summary>
public enum PickerType
{
    Team = 0,
    Player = 1,
}
