using Pebblefolk.Game.Combat;

namespace Pebblefolk.Game.Characters;

// Health, maximum health and the dead flag. Writer: the fighter's own HealthHandler, through WriteHealth. Everyone
// else reads them here and asks HealthHandler for a change (TakeDamage, Heal, ScaleMax, SetMaxHealth, Die, Revive).
// The setters are internal only so tests can stage a fighter; a test of the sources keeps game code from using them.
public partial class BaseCharacter
{
    /// <summary>Current health.</summary>
    public float health { get; internal set; } = 100f;

    /// <summary>Maximum health.</summary>
    public float maxHealth { get; internal set; } = 100f;

    /// <summary>Set when the fighter dies, cleared when it is revived.</summary>
    public bool dead { get; internal set; }

    /// <summary>
    /// The one way to change the health group: only the fighter's own <see cref="HealthHandler"/> may call it (a
    /// handler on the fighter's object is bound here on its first write if none was found at assembly).
    /// </summary>
    /// <exception cref="InvalidOperationException">The caller is another fighter's handler.</exception>
    public void WriteHealth(HealthHandler writer, float newHealth, float newMaxHealth, bool newDead)
    {
        ArgumentNullException.ThrowIfNull(writer);
        if (healthHandler == null && writer.GameObject == GameObject)
        {
            healthHandler = writer;
        }

        if (!ReferenceEquals(writer, healthHandler))
        {
            throw new InvalidOperationException($"Only the health handler of '{Name}' writes its health.");
        }

        health = newHealth;
        maxHealth = newMaxHealth;
        dead = newDead;
    }
}
