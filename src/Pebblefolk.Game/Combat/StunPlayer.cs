using Pebblefolk.Engine.Scene;
using Pebblefolk.Game.Characters;

namespace Pebblefolk.Game.Combat;

/// <summary>Stuns a fighter for the stun length of the attack it came from.</summary>
public sealed class StunPlayer : Component
{
    public TargetPlayer targetPlayer;
    public float time = 0.5f;
    public Player? target;
    public SpawnedAttack? spawnedAttack;

    /// <summary>Whom the stun is meant for; no rule reads it.</summary>
    public enum TargetPlayer
    {
        OtherPlayer = 0,
        Self = 1,
    }

    protected override void Start()
    {
        spawnedAttack = GetComponentInParent<SpawnedAttack>();
        if (spawnedAttack?.spawner?.stats is { } stats)
        {
            time = stats.stunTime;
        }
    }

    public void Go()
    {
        target ??= GetComponentInParent<Player>();
        target?.stunHandler?.AddStun(time);
    }
}
