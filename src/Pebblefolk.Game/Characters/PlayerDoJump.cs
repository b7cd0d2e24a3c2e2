using Pebblefolk.Engine.Scene;

namespace Pebblefolk.Game.Characters;

/// <summary>
/// A forced jump for effect objects inside a fighter: their designer events call <see cref="DoJump"/>, which jumps
/// the fighter above at <see cref="multiplier"/> of the normal strength whatever its jump count and timing.
/// </summary>
public class PlayerDoJump : Component
{
    /// <summary>Share of a normal jump's impulse.</summary>
    public const float DefaultMultiplier = 0.25f;

    /// <summary>The jump among the parents, found at scene start.</summary>
    public PlayerJump? jump;

    public float multiplier = DefaultMultiplier;

    public void DoJump() => jump?.Jump(true, multiplier);

    protected override void Start() => jump = GetComponentInParent<PlayerJump>();
}
