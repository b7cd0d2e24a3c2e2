using Pebblefolk.Engine.Scene;
using Pebblefolk.Engine.Ui;

namespace Pebblefolk.Game.Cards;

/// <summary>One card of the catalogue.</summary>
public sealed class Card : Component
{
    /// <summary>The card's index in the match controller's card list, written when the match controller is created.</summary>
    public int cardID;

    /// <summary>Small icon for the picked-cards strip and the pause panel.</summary>
    public IUiGraphic? smallCardIcon;

    // The card's face, tier and picking arrive with the card catalogue.
}
