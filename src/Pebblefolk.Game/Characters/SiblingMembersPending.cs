using System.Numerics;
using System.Runtime.CompilerServices;

namespace Pebblefolk.Game.Characters;

/// <summary>
/// Stand-ins for the members of the movement and limbs components that the hub, the stat block and the registry
/// call, with the defaults those components give them. A component's own member always wins over these, so each
/// stand-in falls silent the moment the real member exists; delete this file once every one does (a compile error
/// then shows a member that was named differently).
/// </summary>
internal static class SiblingMembersPending
{
    private static readonly ConditionalWeakTable<PlayerVelocity, VelocityState> Velocities = new();
    private static readonly ConditionalWeakTable<PlayerMovement, MovementState> Movements = new();
    private static readonly ConditionalWeakTable<Holding, HoldingState> Holdings = new();

    extension(PlayerVelocity body)
    {
        /// <summary>Integrate velocity and gravity; false freezes the body in place.</summary>
        public bool simulated
        {
            get => Of(body).simulated;
            set => Of(body).simulated = value;
        }

        /// <summary>While true, the velocity is held at zero every physics step.</summary>
        public bool isKinematic
        {
            get => Of(body).isKinematic;
            set => Of(body).isKinematic = value;
        }

        /// <summary>Units per second.</summary>
        public Vector2 velocity
        {
            get => Of(body).velocity;
            set => Of(body).velocity = value;
        }

        /// <summary>Divides every force; 100 × the body's size.</summary>
        public float mass
        {
            get => Of(body).mass;
            set => Of(body).mass = value;
        }
    }

    extension(PlayerMovement movement)
    {
        /// <summary>Set for computer opponents: no keyboard steering or keyboard jump.</summary>
        public bool controlledElseWhere
        {
            get => Of(movement).controlledElseWhere;
            set => Of(movement).controlledElseWhere = value;
        }

        public void IceStorm()
        {
        }
    }

    extension(Holding holding)
    {
        /// <summary>The held object (the spawned gun).</summary>
        public Holdable? holdable
        {
            get => Of(holding).holdable;
            set => Of(holding).holdable = value;
        }

        /// <summary>The weapon template to spawn.</summary>
        public Holdable? holdableTemplate
        {
            get => Of(holding).holdableTemplate;
            set => Of(holding).holdableTemplate = value;
        }

        public void SpawnGun()
        {
        }

        public void GetGunAndSpawn()
        {
        }
    }

    extension(LegRenderer leg)
    {
        public void SetSize(float mul)
        {
        }
    }

    private static VelocityState Of(PlayerVelocity body) => Velocities.GetValue(body, static _ => new VelocityState());

    private static MovementState Of(PlayerMovement movement) => Movements.GetValue(movement, static _ => new MovementState());

    private static HoldingState Of(Holding holding) => Holdings.GetValue(holding, static _ => new HoldingState());

    private sealed class VelocityState
    {
        public bool simulated = true;
        public bool isKinematic;
        public Vector2 velocity;
        public float mass = 100f;
    }

    private sealed class MovementState
    {
        public bool controlledElseWhere;
    }

    private sealed class HoldingState
    {
        public Holdable? holdable;
        public Holdable? holdableTemplate;
    }
}
