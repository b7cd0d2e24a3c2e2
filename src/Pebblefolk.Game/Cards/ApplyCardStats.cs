using Pebblefolk.Engine.Scene;
using Pebblefolk.Game.Core;

namespace Pebblefolk.Game.Cards;

/// <summary>Folds a card's gun, body and block parts into a fighter.</summary>
public sealed class ApplyCardStats : Component
{
    // The folding rules arrive with the card catalogue; until then a card changes nothing and says so once.
    public void PickCard(int pickerID, bool forcePick, PickerType pickerType, bool onlyWeapon) => NotThereYet.Say(Engine, "Card effects");
}
