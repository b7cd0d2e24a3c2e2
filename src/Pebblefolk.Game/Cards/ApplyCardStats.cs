using Pebblefolk.Engine.Scene;

namespace Pebblefolk.Game.Cards;

/// <summary>Folds a card's gun, body and block parts into a fighter.</summary>
public sealed class ApplyCardStats : Component
{
    // The folding rules arrive with the card catalogue; until then a card changes nothing.
    public void PickCard(int pickerID, bool forcePick, PickerType pickerType, bool onlyWeapon)
    {
    }
}
