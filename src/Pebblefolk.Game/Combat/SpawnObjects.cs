using Pebblefolk.Engine.Scene;
using Pebblefolk.Game.Characters;
using Pebblefolk.Game.Core;

namespace Pebblefolk.Game.Combat;

/// <summary>
/// Creates copies of its templates where it stands, each credited to the fighter it belongs to. Copies come from
/// the object pool and begin once they are credited, so an explosion reads its attacker before it goes off; an
/// object that ends itself after spawning goes back to its pool when it came from one.
/// </summary>
public sealed class SpawnObjects : Component
{
    public List<GameObject> objectToSpawn = [];
    public SpawnRot spawnRot;
    public bool inheritScale;
    public bool destroyObject;
    public bool destroyRoot;
    public CallbackList<GameObject> SpawnedAction = new();
    public GameObject? mostRecentlySpawnedObject;

    /// <summary>How the copies are turned.</summary>
    public enum SpawnRot
    {
        Identity = 0,
        TransformRotation = 1,
    }

    public void Spawn()
    {
        var pool = ObjectPool.For(Engine);
        for (var i = 0; i < objectToSpawn.Count; i++)
        {
            var rotation = spawnRot == SpawnRot.TransformRotation ? Transform.Rotation : System.Numerics.Quaternion.Identity;
            var pooled = pool.Take(objectToSpawn[i], Transform.Position, rotation);
            var copy = pooled.GameObject;
            ConfigureObject(copy);
            pooled.BeginParts();
            mostRecentlySpawnedObject = copy;
        }

        if (destroyObject)
        {
            ObjectPool.Release(GameObject);
        }

        if (destroyRoot)
        {
            ObjectPool.Release(Transform.Root.GameObject);
        }
    }

    /// <summary>Credits <paramref name="go"/> to this object's fighter (or to the attack this object came from).</summary>
    public void ConfigureObject(GameObject go)
    {
        ArgumentNullException.ThrowIfNull(go);
        var spawned = go.GetComponent<SpawnedAttack>() ?? go.AddComponent<SpawnedAttack>();
        spawned.spawner = Transform.Root.GameObject.GetComponent<BaseCharacter>();
        if (spawned.spawner == null)
        {
            GetComponentInParent<SpawnedAttack>()?.CopySpawnedAttackTo(go);
        }

        if (inheritScale)
        {
            go.Transform.LocalScale *= Transform.LocalScale.X;
        }

        SpawnedAction.Invoke(go);
    }
}
