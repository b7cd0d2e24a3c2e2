using Pebblefolk.Engine.Scene;
using Pebblefolk.Game.Combat;

namespace Pebblefolk.Game.Characters;

/// <summary>The hub of a fighter: its shared state and the references to its sibling components.</summary>
public partial class BaseCharacter : Component
{
    /// <summary>Set when the fighter dies, cleared when it is revived.</summary>
    public bool dead;

    // Holding and the held gun arrive with the character's hand; until then a fighter holds nothing.
    public Gun? Gun => null;
}
