using System.Numerics;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Game.Core;

namespace Pebblefolk.Game.Combat;

/// <summary>
/// Lets a projectile's trail or attachment outlive the hit: at the hit it leaves the projectile where it is and is
/// gone <see cref="destroyAfterSeconds"/> of engine time later.
/// Under a pooled projectile the detached object is one of the copy's own parts, so it is never destroyed: when its
/// time is up it goes back under its projectile at its old local placement, and a copy taken again before then
/// takes it back at once, so every reused projectile comes out whole.
/// </summary>
public sealed class UnparentOnHit : Component, IPooledPart
{
    public float destroyAfterSeconds = 2f;
    public CallbackList unparentEvent = new();
    public bool done;

    [NotCopied]
    private ProjectileHit? _hit;

    [NotCopied]
    private Action? _onHit;

    [NotCopied]
    private Transform? _home;

    [NotCopied]
    private bool _homeIsPooled;

    [NotCopied]
    private Vector3 _homePosition;

    [NotCopied]
    private Quaternion _homeRotation;

    [NotCopied]
    private Vector3 _homeScale;

    [NotCopied]
    private float _removeIn = -1f;

    [NotCopied]
    private bool _begun;

    /// <summary>Whether the object is away from its projectile now.</summary>
    public bool IsDetached => done && _home != null && Transform.Parent != _home;

    public void Begin()
    {
        if (_begun)
        {
            return;
        }

        _begun = true;

        // A reused projectile's hit callbacks were put back to its template's, so this subscribes anew each use.
        _hit ??= GetComponentInParent<ProjectileHit>(includeInactive: true);
        _onHit ??= Unparent;
        if (_hit != null)
        {
            _hit.hitAction.Remove(_onHit);
            _hit.AddHitAction(_onHit);
        }
    }

    protected override void Start() => Begin();

    protected override void OnDestroy()
    {
        if (_hit != null && _onHit != null)
        {
            _hit.hitAction.Remove(_onHit);
        }
    }

    /// <summary>Detaches once, keeping the world placement, and starts the countdown.</summary>
    public void Unparent()
    {
        if (done)
        {
            return;
        }

        done = true;
        var t = Transform;
        _home = t.Parent;
        if (_home != null)
        {
            _homeIsPooled = _home.GameObject.GetComponentInParent<PooledObject>() != null;
            _homePosition = t.LocalPosition;
            _homeRotation = t.LocalRotation;
            _homeScale = t.LocalScale;
            t.SetParent(null, worldPositionStays: true);
        }

        DelayDestroy();
        unparentEvent.Invoke();
    }

    protected override void Update()
    {
        if (_removeIn < 0f)
        {
            return;
        }

        _removeIn -= Engine.Time.DeltaTime;
        if (_removeIn > 0f)
        {
            return;
        }

        _removeIn = -1f;
        if (_homeIsPooled && _home != null && !_home.GameObject.IsDestroyed)
        {
            GoHome();
        }
        else
        {
            GameObject.Destroy(GameObject);
        }
    }

    private void DelayDestroy() => _removeIn = MathF.Max(destroyAfterSeconds, 0f);

    private void GoHome()
    {
        if (_home == null || Transform.Parent == _home)
        {
            return;
        }

        var t = Transform;
        t.SetParent(_home, worldPositionStays: false);
        t.LocalPosition = _homePosition;
        t.LocalRotation = _homeRotation;
        t.LocalScale = _homeScale;
    }

    public void ResetFromTemplate(Component template)
    {
        var t = (UnparentOnHit)template;
        if (done && _home != null && !_home.GameObject.IsDestroyed)
        {
            GoHome();
        }

        destroyAfterSeconds = t.destroyAfterSeconds;
        done = false;
        _removeIn = -1f;
        _begun = false;
    }
}
