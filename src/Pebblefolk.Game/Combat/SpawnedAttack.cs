using Pebblefolk.Engine.Rendering;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Game.Characters;

namespace Pebblefolk.Game.Combat;

/// <summary>
/// Marks a projectile or an object spawned from one with the fighter whose gun fired it; lines of sight look
/// through anything carrying it.
/// </summary>
public sealed class SpawnedAttack : Component, IPooledPart
{
    [ThreadStatic]
    private static List<TrailRenderer>? s_trails;

    public BaseCharacter? spawner;
    public int attackLevel;

    /// <summary>The firing gun's attack id.</summary>
    public int attackID;

    /// <summary>Always false: nothing in a match is owned across a network.</summary>
    public static bool IsMine() => false;

    /// <summary>Gives <paramref name="target"/> a record (if it has none) with this spawner and level; the attack id stays.</summary>
    public void CopySpawnedAttackTo(GameObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        var other = target.GetComponent<SpawnedAttack>() ?? target.AddComponent<SpawnedAttack>();
        other.spawner = spawner;
        other.attackLevel = attackLevel;
    }

    /// <summary>Recolours every trail on the object or below it, and the projectile's own colour.</summary>
    public void SetColor(Color color)
    {
        var trails = s_trails ??= [];
        GetComponentsInChildren(trails, includeInactive: true);
        foreach (var trail in trails)
        {
            trail.StartColor = color;
            trail.EndColor = color;
        }

        trails.Clear();
        if (GetComponent<ProjectileHit>() is { } hit)
        {
            hit.projectileColor = color;
        }
    }

    public void ResetFromTemplate(Component template)
    {
        var t = (SpawnedAttack)template;
        spawner = t.spawner;
        attackLevel = t.attackLevel;
        attackID = t.attackID;
    }

    public void Begin()
    {
    }
}
