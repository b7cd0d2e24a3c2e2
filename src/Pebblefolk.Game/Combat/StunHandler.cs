using Pebblefolk.Engine.Rendering;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Game.Characters;
using Pebblefolk.Game.Core;

namespace Pebblefolk.Game.Combat;

/// <summary>
/// Stuns a fighter: while its stun clock runs the fighter stands still and its controls, gun and off-hand are
/// refused. The one writer of the fighter's stun pair (<see cref="BaseCharacter.stunTime"/>,
/// <see cref="BaseCharacter.isStunned"/>). A longer stun extends the clock, a shorter one leaves it; a blocking
/// fighter cannot be stunned.
/// </summary>
public sealed class StunHandler : Component
{
    public BaseCharacter? data;
    public ParticleSystem? stunFx;

    private PlayerMovement? _movement;

    protected override void Awake()
    {
        data = GetComponent<BaseCharacter>();
        _movement = GetComponent<PlayerMovement>();
    }

    protected override void Update()
    {
        if (data == null)
        {
            return;
        }

        if (data.stunTime > 0f)
        {
            data.stunTime -= TimeHandler.deltaTime;
            data.KnockAirTime(0f, 0f, 0f); // a stunned fighter never counts as airborne
            if (!data.isStunned)
            {
                StartStun();
            }
        }
        else if (data.isStunned)
        {
            StopStun();
        }
    }

    /// <summary>Stuns for at least <paramref name="f"/> seconds of game time.</summary>
    public void AddStun(float f)
    {
        if (data == null || (data.block != null && data.block.IsBlocking()))
        {
            return;
        }

        data.stunTime = MathF.Max(data.stunTime, f);
        if (!data.isStunned)
        {
            StartStun();
        }
    }

    public void StartStun()
    {
        if (data == null)
        {
            return;
        }

        if (data.playerVel is { } vel)
        {
            vel.velocity = System.Numerics.Vector2.Zero;
        }

        if (_movement != null)
        {
            _movement.stunnedInput = true;
        }

        data.isStunned = true;
        stunFx?.Play();
    }

    public void StopStun()
    {
        if (_movement != null)
        {
            _movement.stunnedInput = false;
        }

        if (data != null)
        {
            data.isStunned = false;
            data.stunTime = 0f;
        }

        stunFx?.Stop();
    }
}
