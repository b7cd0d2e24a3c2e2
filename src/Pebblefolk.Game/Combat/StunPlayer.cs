using Pebblefolk.Engine.Scene;
using Pebblefolk.Game.Characters;

namespace Pebblefolk.Game.Combat;

/// <summary>
/// Stuns a fighter for the stun length of the attack it came from. As a hit effect it is pooled: every use reads
/// the attacker's stun length again and looks for its target afresh, so a reused copy never stuns the last victim.
/// </summary>
public sealed class StunPlayer : Component, IPooledPart
{
    public TargetPlayer targetPlayer;
    public float time = 0.5f;
    public Player? target;
    public SpawnedAttack? spawnedAttack;

    [NotCopied]
    private bool _begun;

    /// <summary>Whom the stun is meant for; no rule reads it.</summary>
    public enum TargetPlayer
    {
        OtherPlayer = 0,
        Self = 1,
    }

    public void Begin()
    {
        if (_begun)
        {
            return;
        }

        _begun = true;
        spawnedAttack = GetComponentInParent<SpawnedAttack>();
        if (spawnedAttack?.spawner?.stats is { } stats)
        {
            time = stats.stunTime;
        }
    }

    protected override void Start() => Begin();

    public void Go()
    {
        Begin();
        target ??= GetComponentInParent<Player>();
        target?.stunHandler?.AddStun(time);
    }

    public void ResetFromTemplate(Component template)
    {
        var t = (StunPlayer)template;
        targetPlayer = t.targetPlayer;
        time = t.time;
        target = t.target;
        spawnedAttack = null;
        _begun = false;
    }
}
