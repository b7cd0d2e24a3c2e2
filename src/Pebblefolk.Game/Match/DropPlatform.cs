using System.Numerics;
using Pebblefolk.Engine.Audio;
using Pebblefolk.Engine.Physics;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Game.Characters;

namespace Pebblefolk.Game.Match;

/// <summary>
/// A platform that shakes when a fighter touches it and falls once its countdown has run out. It stays kinematic
/// through the map's slide-in until it drops, and stays fallen for the rest of its map copy.
/// </summary>
public sealed class DropPlatform : Component, IKeepsKinematic
{
    /// <summary>Random spin given when it drops, ±this.</summary>
    public const float DropTorqueRange = 100f;

    /// <summary>Downward impulse given when it drops, random in ±this.</summary>
    public const float DropImpulseRange = 20f;

    /// <summary>Platform seconds of shaking before the drop; a later touch does not restart it.</summary>
    public float dropCountDown = 2f;

    public bool dropping;

    /// <summary>Shake offset on each axis, ±this, world units.</summary>
    public float rungRadius = 0.1f;

    /// <summary>Where the shaking is centred: the platform's position at the latest touch.</summary>
    public Vector3 basePos;

    /// <summary>Played once when the shaking starts (a creak).</summary>
    public AudioSource? creak;

    /// <summary>True once the platform has fallen.</summary>
    public bool Dropped { get; private set; }

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (Dropped || collision.Collider.GetComponentInParent<Player>() == null)
        {
            return;
        }

        if (!dropping && creak != null)
        {
            creak.Play();
        }

        dropping = true;
        basePos = Transform.Position;
    }

    protected override void Update()
    {
        if (!dropping || Dropped || dropCountDown <= 0f)
        {
            return;
        }

        var random = Engine.Random;
        dropCountDown -= Engine.Time.DeltaTime;
        Transform.Position = basePos + new Vector3(random.Range(-rungRadius, rungRadius), random.Range(-rungRadius, rungRadius), 0f);
        if (dropCountDown <= 0f)
        {
            Drop();
        }
    }

    private void Drop()
    {
        Dropped = true;
        Transform.Position = basePos;
        var body = GetComponent<Rigidbody2D>();
        if (body == null)
        {
            return;
        }

        var random = Engine.Random;
        body.IsKinematic = false;
        body.AddTorque(random.Range(-DropTorqueRange, DropTorqueRange), ForceMode2D.Impulse);
        body.AddForce(new Vector2(0f, -random.Range(-DropImpulseRange, DropImpulseRange)), ForceMode2D.Impulse);
    }
}
