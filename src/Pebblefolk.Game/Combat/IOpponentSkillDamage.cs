namespace Pebblefolk.Game.Combat;

/// <summary>
/// The match's factor on opponents' off-hand skill damage, asked by skill guns when they are bound. The match
/// controller registers itself as this engine service; without one the factor is 1.
/// </summary>
public interface IOpponentSkillDamage
{
    float AIDamageMultiplier { get; }
}
