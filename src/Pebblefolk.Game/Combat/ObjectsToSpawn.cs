/*
 * Turns one projectile hit, or one bare position, into placed copies of an effect. The hit
 * overload works out a pose from the hit, filters by what was struck, takes a copy from the
 * engine's pool, then parents, sticks and scales it before starting its parts. The other overload
 * has no hit to consult, so it only takes copies and starts them.
 */
using System.Numerics;
using Pebblefolk.Engine.Mathematics;
using Pebblefolk.Engine.Scene;

namespace Pebblefolk.Game.Combat;

/// <summary>What a projectile spawns where it hits (and, with <see cref="AddToProjectile"/>, what it carries in flight).</summary>
public sealed class ObjectsToSpawn
{
    /// <summary>Depth of spawned objects unless <see cref="zeroZ"/>.</summary>
    public const float SpawnDepth = 5f;

    /// <summary>Bodies heavier than this count as big targets to stick to.</summary>
    public const float BigTargetMass = 500f;

    /// <summary>Nudge that keeps a look along the normal well defined.</summary>
    private static readonly Vector2 NormalNudge = new(0.005f, 0f);

    /// <summary>
    /// One list per thread. It has no initializer because that would run on one thread only;
    /// SpawnObject creates it on first use instead.
    /// </summary>
    [ThreadStatic]
    private static List<GameObject?>? s_spawned;

    public enum Direction
    {
        forward = 0,
        normal = 1,
        identity = 2,
    }

    public enum SpawnOn
    {
        all = 0,
        player = 1,
        notPlayer = 2,
    }

    public GameObject? effect;
    public Direction direction;
    public SpawnOn spawnOn;
    public bool spawnAsChild;
    public int numberOfSpawns = 1;
    public float normalOffset;
    public bool stickToBigTargets;
    public bool stickToAllTargets;
    public bool zeroZ;
    public GameObject? AddToProjectile;
    public bool removeScriptsFromProjectileObject;
    public bool scaleStacks;
    public float scaleStackM = 0.5f;
    public float scaleFromDamage;
    public int stacks;

    /// <summary>
    /// Spawns <see cref="numberOfSpawns"/> copies of the entry's effect for one hit. The returned list (skipped slots
    /// empty) is reused by the next call.
    /// </summary>
    public static IReadOnlyList<GameObject?> SpawnObject(Transform spawnerTransform, HitInfo hit, ObjectsToSpawn objectToSpawn, HealthHandler? playerHealth, float damage, SpawnedAttack? spawnedAttack, bool wasBlocked)
    {
        ArgumentNullException.ThrowIfNull(spawnerTransform);
        ArgumentNullException.ThrowIfNull(hit);
        ArgumentNullException.ThrowIfNull(objectToSpawn);
        var list = s_spawned ??= [];
        list.Clear();
        var e = objectToSpawn;
        for (var i = 0; i < e.numberOfSpawns; i++)
        {
            // The slot is added before any check can skip this round, so index i stays matched to
            // the spawn number and the assignment at the end of the loop has a place to write.
            list.Add(null);
            if (wasBlocked && e.stickToAllTargets)
            {
                continue;
            }

            var p = hit.point + (hit.normal * e.normalOffset);
            var position = new Vector3(p, e.zeroZ ? 0f : SpawnDepth);
            var rotation = e.direction switch
            {
                Direction.forward => MathUtil.LookRotation(spawnerTransform.Forward),
                Direction.normal => MathUtil.LookRotation(new Vector3(hit.normal + NormalNudge, 0f)),
                _ => Quaternion.Identity,
            };
            // A null playerHealth is what marks the hit as not on a player.
            if ((e.spawnOn == SpawnOn.notPlayer && playerHealth != null) || (e.spawnOn == SpawnOn.player && playerHealth == null) || e.effect == null)
            {
                continue;
            }

            // A reused copy comes back with the template's local scale, so the multiplications
            // below do not pile up from one use to the next.
            var copy = ObjectPool.For(spawnerTransform.GameObject.Scene?.Engine ?? Pebblefolk.Engine.GameEngine.Current).Take(e.effect, position, rotation);
            var go = copy.GameObject;
            if (e.spawnAsChild && hit.transform != null)
            {
                go.Transform.SetParent(hit.transform, worldPositionStays: true);
            }

            spawnedAttack?.CopySpawnedAttackTo(go);
            // A missing rigidbody counts as a big target, while a mass of exactly 500 does not;
            // players are stuck to only through stickToAllTargets.
            var sticks = e.stickToAllTargets || (e.stickToBigTargets && playerHealth == null && (hit.rigidbody == null || hit.rigidbody.Mass > BigTargetMass));
            if (sticks && hit.transform != null)
            {
                (go.GetComponent<FollowLocalPos>() ?? go.AddComponent<FollowLocalPos>()).Follow(hit.transform);
            }

            if (e.scaleFromDamage != 0f)
            {
                // Only the scaleFromDamage share follows damage: at 0.5, zero damage gives half
                // size, reference damage leaves the size alone and double gives 1.5 times.
                go.Transform.LocalScale *= 1f - e.scaleFromDamage + (damage / ProjectileHit.ReferenceDamage * e.scaleFromDamage);
            }

            if (e.scaleStacks)
            {
                // Linear in stacks and applied on top of the damage scale: 3 stacks at 0.5 give
                // 2.5 times.
                go.Transform.LocalScale *= 1f + (e.scaleStackM * e.stacks);
            }

            // Comes last so that the parts' start steps see the final parent, attack data and
            // scale.
            copy.BeginParts();
            list[i] = go;
        }

        return list;
    }

    /// <summary>Spawns <see cref="numberOfSpawns"/> copies of the entry's effect at the given place.</summary>
    public static void SpawnObject(ObjectsToSpawn objectToSpawn, Vector3 position, Quaternion rotation)
    {
        ArgumentNullException.ThrowIfNull(objectToSpawn);
        if (objectToSpawn.effect == null)
        {
            return;
        }

        var pool = ObjectPool.For(Pebblefolk.Engine.GameEngine.Current);
        for (var i = 0; i < objectToSpawn.numberOfSpawns; i++)
        {
            // The entry's spawnOn, offset, sticking and scale settings have no effect here.
            pool.Take(objectToSpawn.effect, position, rotation).BeginParts();
        }
    }
}
