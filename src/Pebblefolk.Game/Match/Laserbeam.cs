using System.Numerics;
using Pebblefolk.Engine.Audio;
using Pebblefolk.Engine.Physics;
using Pebblefolk.Engine.Rendering;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Game.Characters;
using Pebblefolk.Game.Core;

namespace Pebblefolk.Game.Match;

/// <summary>
/// A beam from an emitter along the emitter's up direction to the first block, box or fighter it meets. While on,
/// a fighter in the beam loses <see cref="DamageShare"/> of its maximum health every <see cref="damageTick"/> game
/// seconds; a fighter other than the last one hit is hurt at once. Off until the map has slid in, off again when it
/// starts to slide out; with <see cref="blinkSeconds"/> it also blinks on and off on its own.
/// </summary>
public sealed class Laserbeam : Component
{
    /// <summary>Share of the fighter's maximum health taken per tick.</summary>
    public const float DamageShare = 0.08f;

    /// <summary>Scale of the sparks at the end of the beam.</summary>
    public const float EndEffectScale = 1.5f;

    public LineRenderer? laserbeam;
    public Transform? startRaycastPoint;
    public Transform? endLaser;
    public RaycastHit2D hit;
    public float maxLaserDistance = 40f;
    public bool operating;
    public float lastTimeDamage;
    public float damageTick = 0.2f;
    public Player? lastPlayerHit;
    public bool canDamage;

    /// <summary>Seconds on and then off, repeating, while the map is in play; 0 keeps the beam on.</summary>
    public float blinkSeconds;

    /// <summary>Played when the beam switches on.</summary>
    public AudioSource? zap;

    private bool _inPlay;
    private float _blinkTimer;
    private readonly Vector3[] _line = new Vector3[2];

    [NotCopied]
    private List<ParticleSystem>? _endEffects;

    protected override void Awake() => MapHazardEvents.Hook(this, OnShown, OnHiding);

    protected override void Start()
    {
        if (laserbeam != null)
        {
            laserbeam.UseWorldSpace = true;
        }

        if (!_inPlay)
        {
            TurnOff();
        }
    }

    public void TurnOff()
    {
        operating = false;
        laserbeam?.GameObject.SetActive(false);
        endLaser?.GameObject.SetActive(false);
    }

    public void TurnOn()
    {
        operating = true;
        laserbeam?.GameObject.SetActive(true);
        if (endLaser == null)
        {
            return;
        }

        endLaser.GameObject.SetActive(true);

        // Looked up once: the beam blinks during play and must not allocate each time it comes back on.
        _endEffects ??= endLaser.GameObject.GetComponentsInChildren<ParticleSystem>(includeInactive: true);
        for (var i = 0; i < _endEffects.Count; i++)
        {
            var particles = _endEffects[i];
            particles.ScalingMode = ParticleScalingMode.Local;
            particles.Transform.LocalScale = new Vector3(EndEffectScale, EndEffectScale, EndEffectScale);
            if (i == 0)
            {
                particles.Play();
            }
        }

        zap?.PlayOneShot(zap.clip);
        Cast();
    }

    private void OnShown()
    {
        _inPlay = true;
        _blinkTimer = 0f;
        TurnOn();
    }

    private void OnHiding()
    {
        _inPlay = false;
        TurnOff();
    }

    protected override void Update()
    {
        if (_inPlay && blinkSeconds > 0f)
        {
            _blinkTimer += Engine.Time.DeltaTime;
            if (_blinkTimer >= blinkSeconds)
            {
                _blinkTimer = 0f;
                if (operating)
                {
                    TurnOff();
                }
                else
                {
                    TurnOn();
                }
            }
        }

        if (!operating)
        {
            return;
        }

        lastTimeDamage += TimeHandler.deltaTime;
        Cast();
        var fighter = hit.Collider != null ? hit.Collider.GetComponentInParent<Player>() : null;
        if (fighter == null || (fighter == lastPlayerHit && lastTimeDamage < damageTick))
        {
            return;
        }

        fighter.healthHandler?.TakeDamage(Vector2.Zero, fighter.maxHealth * DamageShare, null, false);
        canDamage = false;
        lastTimeDamage = 0f;
        lastPlayerHit = fighter;
    }

    /// <summary>Puts the end marker where the beam stops (the origin when it meets nothing) and redraws the line.</summary>
    private void Cast()
    {
        var start = startRaycastPoint != null ? startRaycastPoint.Position : Transform.Position;
        var up = Transform.Up;
        hit = Physics2D.Raycast(new Vector2(start.X, start.Y), new Vector2(up.X, up.Y), maxLaserDistance, Layers.LaserMask);
        var end = hit.Collider != null ? new Vector3(hit.Point, 0f) : Vector3.Zero;
        if (endLaser != null)
        {
            endLaser.Position = end;
        }

        if (laserbeam != null)
        {
            _line[0] = laserbeam.Transform.Position;
            _line[1] = end;
            laserbeam.SetPositions(_line);
        }
    }
}
