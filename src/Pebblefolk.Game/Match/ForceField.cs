using System.Numerics;
using Pebblefolk.Engine.Audio;
using Pebblefolk.Engine.Physics;
using Pebblefolk.Engine.Rendering;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Game.Characters;
using Pebblefolk.Game.Core;

namespace Pebblefolk.Game.Match;

/// <summary>
/// A push pad: once switched on, every fighter inside its trigger area is pushed along the pad's up direction each
/// physics step and counts as just off the ground. The pad's own body stays kinematic after the slide-in.
/// </summary>
/// <remarks>
/// The trigger area and the arrows are one child object (<see cref="area"/>), switched off until
/// <see cref="PlayForceField"/> and again when the map starts to slide out.
/// </remarks>
public sealed class ForceField : Component, IKeepsKinematic
{
    /// <summary>Push, newtons per game second; the fighter's integrator divides it by its mass (100 kg).</summary>
    public const float DefaultPushForce = 450000f;

    /// <summary>Air time a pushed fighter is held at, seconds.</summary>
    public const float HeldAirTime = 0.06f;

    public float pushForce = DefaultPushForce;
    public List<Player> playersToPush = [];
    public ParticleSystem? effect;

    /// <summary>The trigger area with the arrows under it.</summary>
    public GameObject? area;

    /// <summary>Played when the field switches on.</summary>
    public AudioSource? hum;

    protected override void Awake() => MapHazardEvents.Hook(this, PlayForceField, StopForceField);

    protected override void Start()
    {
        pushForce = DefaultPushForce;
        playersToPush.Clear();
        area?.SetActive(false);
    }

    /// <summary>Switches the area and its arrows on and plays the effect.</summary>
    public void PlayForceField()
    {
        area?.SetActive(true);
        effect?.Play();
        hum?.Play();
    }

    public void StopForceField()
    {
        area?.SetActive(false);
        playersToPush.Clear();
        hum?.Stop();
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        var fighter = other.GetComponentInParent<Player>();
        if (fighter != null && !playersToPush.Contains(fighter))
        {
            playersToPush.Add(fighter);
        }
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        var fighter = other.GetComponentInParent<Player>();
        if (fighter != null)
        {
            playersToPush.Remove(fighter);
        }
    }

    protected override void FixedUpdate()
    {
        if (playersToPush.Count == 0)
        {
            return;
        }

        var up = Transform.Up;
        var push = new Vector2(up.X, up.Y) * (pushForce * TimeHandler.fixedDeltaTime);
        for (var i = 0; i < playersToPush.Count; i++)
        {
            var fighter = playersToPush[i];
            if (!Exists(fighter))
            {
                continue;
            }

            fighter.playerVel?.AddForce(push, ForceMode2D.Force);
            fighter.KnockAirTime(0f, HeldAirTime, HeldAirTime);
        }
    }
}
