using Pebblefolk.Engine.Scene;
using Pebblefolk.Game.Core;

namespace Pebblefolk.Game.Ui;

/// <summary>The fan of emoji the player can show during a match.</summary>
public sealed class PanelEmoji : Component
{
    // Opening, closing and choosing an emoji arrive with the match menus.
    public void OnInit() => NotThereYet.Say(Engine, "The emoji fan");
}
