using System.Numerics;
using Pebblefolk.Engine.Mathematics;
using Pebblefolk.Engine.Rendering;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Game.Characters;

namespace Pebblefolk.Game.Combat;

/// <summary>
/// A burst played where a fighter is hit, dies or comes back: its particle effects fly along the hit, take the
/// fighter's colour, and, for a spare life or a revive, the fighter is revived <see cref="respawnTime"/> engine
/// seconds later.
/// </summary>
/// <remarks>
/// Copies come from <see cref="Spawn"/>, which keeps a pool per template: a copy goes back to it
/// <see cref="lifetime"/> seconds after it was played (and not before its revive), so a steady match creates no
/// effect objects once as many as are ever alive at one time exist.
/// </remarks>
public sealed class DeathEffect : Component
{
    /// <summary>A hit slower than this (units per second) is shown at this speed, so every burst reads.</summary>
    public const float MinBurstSpeed = 30f;

    /// <summary>Effects whose object name contains this turn to fly along the hit.</summary>
    public const string RotateMark = "ROT";

    /// <summary>Every particle effect of the object and its descendants, found when first played.</summary>
    public List<ParticleSystem> parts = [];

    public ParticleSystem? partToColor;

    /// <summary>Effects that take the fighter's colour.</summary>
    public List<ParticleSystem> partsToColor = [];

    public float respawnTimeCurrent;

    /// <summary>Engine seconds from the burst to the revive it carries.</summary>
    public float respawnTime = 2.3f;

    /// <summary>Engine seconds a copy stays out before it goes back to its pool.</summary>
    public float lifetime = 2.5f;

    [NotCopied]
    private DeathEffect? _template;

    [NotCopied]
    private Stack<DeathEffect>? _free;

    [NotCopied]
    private List<ParticleSystem>? _turning;

    [NotCopied]
    private float _age;

    [NotCopied]
    private int _reviveId = -1;

    [NotCopied]
    private HealthHandler? _reviveFallback;

    /// <summary>True while the burst carries a revive that has not happened yet.</summary>
    public bool IsReviving => _reviveId >= 0;

    /// <summary>A copy of <paramref name="template"/> at the given place, from its pool when one is idle.</summary>
    public static DeathEffect Spawn(DeathEffect template, Vector3 position, Quaternion rotation)
    {
        ArgumentNullException.ThrowIfNull(template);
        var free = template._free ??= new Stack<DeathEffect>();
        while (free.TryPop(out var idle))
        {
            if (Exists(idle))
            {
                idle.Transform.SetPositionAndRotation(position, rotation);
                idle.GameObject.SetActive(true);
                idle.Begin();
                return idle;
            }
        }

        var copy = Instantiate(template, position, rotation);
        copy._template = template;
        copy.Begin();
        return copy;
    }

    /// <summary>
    /// Makes idle copies of <paramref name="template"/> until <paramref name="count"/> wait in its pool, so the first
    /// hits, deaths and revives of a match copy nothing. Meant for set-up, while no copy is out.
    /// </summary>
    public static void Reserve(DeathEffect template, int count)
    {
        ArgumentNullException.ThrowIfNull(template);
        var free = template._free ??= new Stack<DeathEffect>(count);
        free.EnsureCapacity(count);
        var idle = 0;
        foreach (var e in free)
        {
            if (Exists(e))
            {
                idle++;
            }
        }

        for (; idle < count; idle++)
        {
            var copy = Instantiate(template, new Vector3(0f, -10_000f, 0f), Quaternion.Identity);
            copy._template = template;
            copy.FindParts();
            copy.GameObject.SetActive(false);
            free.Push(copy);
        }
    }

    /// <summary>
    /// Plays the burst along <paramref name="vel"/> (at least <see cref="MinBurstSpeed"/> long unless zero) in
    /// <paramref name="color"/>; with <paramref name="playerIDToRevive"/> other than −1, that fighter is revived
    /// <see cref="respawnTime"/> later.
    /// </summary>
    public void PlayDeath(Vector2 vel, Color color, int playerIDToRevive)
    {
        if (vel.LengthSquared() < MinBurstSpeed * MinBurstSpeed && vel != Vector2.Zero)
        {
            vel = Vector2.Normalize(vel) * MinBurstSpeed;
        }

        FindParts();
        if (vel != Vector2.Zero)
        {
            var look = MathUtil.LookRotation(new Vector3(vel, 0f), Vector3.UnitZ);
            foreach (var part in _turning!)
            {
                part.Transform.Rotation = look;
            }
        }

        Tint(color);
        foreach (var part in parts)
        {
            if (Exists(part))
            {
                part.Play(withChildren: false);
            }
        }

        if (playerIDToRevive != -1)
        {
            RespawnPlayer(playerIDToRevive);
        }
    }

    /// <summary>A revive burst: tinted, and fighter <paramref name="playerID"/> comes back <see cref="respawnTime"/> later.</summary>
    public void Revive(int playerID, Color color)
    {
        FindParts();
        Tint(color);
        foreach (var part in parts)
        {
            if (Exists(part))
            {
                part.Play(withChildren: false);
            }
        }

        RespawnPlayer(playerID);
    }

    /// <summary>Starts the revive count for fighter <paramref name="playerID"/>.</summary>
    public void RespawnPlayer(int playerID)
    {
        respawnTimeCurrent = 0f;
        _reviveId = playerID;
    }

    /// <summary>The fighter revived when the match has no registry (a fighter outside a match).</summary>
    internal void SetReviveFallback(HealthHandler? health) => _reviveFallback = health;

    protected override void Update()
    {
        var dt = Engine.Time.DeltaTime;
        _age += dt;
        if (_reviveId >= 0)
        {
            respawnTimeCurrent += dt;
            if (respawnTimeCurrent >= respawnTime)
            {
                var id = _reviveId;
                _reviveId = -1;
                var target = FighterMatch.Of(Engine)?.GetPlayerWithID(id)?.healthHandler ?? _reviveFallback;
                _reviveFallback = null;
                target?.Revive(false);
            }
        }

        if (_age >= lifetime && _reviveId < 0 && _template != null)
        {
            foreach (var part in parts)
            {
                if (Exists(part))
                {
                    part.Stop(withChildren: false, clear: true);
                }
            }

            GameObject.SetActive(false);
            (_template._free ??= new Stack<DeathEffect>()).Push(this);
        }
    }

    private void Begin()
    {
        _age = 0f;
        _reviveId = -1;
        _reviveFallback = null;
        respawnTimeCurrent = 0f;
    }

    private void FindParts()
    {
        if (_turning != null)
        {
            return;
        }

        parts.Clear();
        GetComponentsInChildren(parts, includeInactive: true);
        _turning = [];
        foreach (var part in parts)
        {
            if (part.Name.Contains(RotateMark, StringComparison.Ordinal))
            {
                _turning.Add(part);
            }
        }
    }

    private void Tint(Color color)
    {
        foreach (var part in partsToColor)
        {
            if (Exists(part))
            {
                part.StartColor = color;
            }
        }
    }
}
