using Pebblefolk.Engine.Scene;
using Pebblefolk.Game.Core;

namespace Pebblefolk.Game.Combat;

/// <summary>A mine left where a bullet landed: after <see cref="fuseSeconds"/> of game time it sets off its explosion and goes.</summary>
public sealed class MineFuse : Component
{
    /// <summary>Game seconds from landing to the blast.</summary>
    public float fuseSeconds = 1.2f;

    /// <summary>The blast template, spawned at the mine.</summary>
    public GameObject? explosion;

    private float _left = -1f;

    protected override void Start() => _left = fuseSeconds;

    protected override void Update()
    {
        if (_left < 0f)
        {
            return;
        }

        _left -= TimeHandler.deltaTime;
        if (_left > 0f)
        {
            return;
        }

        _left = -1f;
        if (explosion != null)
        {
            var blast = ObjectPool.For(Engine).Take(explosion, Transform.Position, Transform.Rotation);
            GetComponent<SpawnedAttack>()?.CopySpawnedAttackTo(blast.GameObject);
            blast.BeginParts();
        }

        Destroy(GameObject);
    }
}
