using Pebblefolk.Engine.Scene;

namespace Pebblefolk.Game.Combat;

/// <summary>
/// Leaves its parent at its first physics step, keeping its world placement, optionally following where the parent
/// is; once the parent is gone it lingers <see cref="destroyDelay"/> seconds of engine time and is destroyed.
/// Not for pooled templates: the pool keeps its copies, so their parent never goes.
/// </summary>
public sealed class Unparent : Component
{
    public Transform? parent;
    public bool follow;
    public float destroyDelay;
    public bool done;

    private float _removeIn = -1f;

    protected override void Start() => parent = Transform.Root;

    protected override void FixedUpdate()
    {
        if (done)
        {
            return;
        }

        if (Transform.Parent != null)
        {
            Transform.SetParent(null, worldPositionStays: true);
        }

        var parentAlive = parent != null && parent != Transform && !parent.GameObject.IsDestroyed;
        if (follow && parentAlive)
        {
            Transform.Position = parent!.Position;
        }

        if (!parentAlive)
        {
            done = true;
            DelayRemove();
        }
    }

    protected override void Update()
    {
        if (_removeIn < 0f)
        {
            return;
        }

        _removeIn -= Engine.Time.DeltaTime;
        if (_removeIn <= 0f)
        {
            GameObject.Destroy(GameObject);
        }
    }

    private void DelayRemove() => _removeIn = MathF.Max(destroyDelay, 0f);
}
