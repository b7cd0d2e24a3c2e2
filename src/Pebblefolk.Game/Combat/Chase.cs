using System.Numerics;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Game.Characters;
using Pebblefolk.Game.Core;

namespace Pebblefolk.Game.Combat;

/// <summary>Switches its events on while its fighter runs toward the nearest opponent (within <see cref="MaxAngleDegrees"/>).</summary>
public sealed class Chase : Component
{
    /// <summary>Widest angle between the run and the way to the opponent that still counts as chasing, degrees.</summary>
    public const float MaxAngleDegrees = 70f;

    public CallbackList turnOnEvent = new();
    public CallbackList turnOffEvent = new();
    public CallbackList switchTargetEvent = new();
    public Player? player;
    public bool isOn;
    public Player? currentTarget;

    protected override void Start() => player = GetComponentInParent<Player>();

    protected override void Update()
    {
        if (player == null)
        {
            return;
        }

        var candidate = FighterMatch.Of(Engine)?.GetClosestPlayerToAim(Transform.Position, player.playerID, false);
        if (candidate != null && !Counts(candidate))
        {
            candidate = null;
        }

        if (candidate != null)
        {
            if (currentTarget != player)
            {
                currentTarget = player;
                switchTargetEvent.Invoke();
            }

            if (!isOn)
            {
                isOn = true;
                turnOnEvent.Invoke();
            }
        }
        else
        {
            if (isOn)
            {
                isOn = false;
                turnOffEvent.Invoke();
            }

            currentTarget = null;
        }
    }

    private bool Counts(Player candidate)
    {
        var move = player!.movement?.moveDirection ?? Vector3.Zero;
        var m = new Vector2(move.X, move.Y);
        if (m == Vector2.Zero)
        {
            return false;
        }

        var to = candidate.Transform.Position - Transform.Position;
        var t = new Vector2(to.X, to.Y);
        var lengths = m.Length() * t.Length();
        if (lengths < 1e-15f)
        {
            return true;
        }

        var cos = Math.Clamp(Vector2.Dot(m, t) / lengths, -1f, 1f);
        return MathF.Acos(cos) * (180f / MathF.PI) <= MaxAngleDegrees;
    }
}
