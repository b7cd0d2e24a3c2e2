namespace Pebblefolk.Game.Core;

/// <summary>
/// Whether the player has sound effects on. The profile registers itself as this engine service when it is
/// installed; an engine without one plays no effects.
/// </summary>
public interface ISoundSwitch
{
    bool SoundOn { get; }
}
