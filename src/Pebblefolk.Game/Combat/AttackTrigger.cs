using Pebblefolk.Engine.Scene;
using Pebblefolk.Game.Characters;
using Pebblefolk.Game.Core;

namespace Pebblefolk.Game.Combat;

/// <summary>Relays the held gun's firing to its event: once per shot fired, or once per attack.</summary>
public sealed class AttackTrigger : Component
{
    public bool triggerOnEveryShot = true;
    public CallbackList triggerEvent = new();
    public BaseCharacter? data;

    private Gun? _gun;
    private Action? _attack;
    private Action<GameObject>? _shoot;

    protected override void Start()
    {
        data = GetComponentInParent<BaseCharacter>();
        _gun = data?.Gun;
        if (_gun == null)
        {
            return;
        }

        _attack = Attack;
        _shoot = Shoot;
        _gun.ShootPojectileAction.Add(_shoot);
        _gun.AddAttackAction(_attack);
    }

    protected override void OnDestroy()
    {
        if (_gun != null && _attack != null && _shoot != null)
        {
            _gun.ShootPojectileAction.Remove(_shoot);
            _gun.attackAction.Remove(_attack);
        }
    }

    public void Attack()
    {
        if (!triggerOnEveryShot)
        {
            triggerEvent.Invoke();
        }
    }

    public void Shoot(GameObject projectile)
    {
        if (triggerOnEveryShot)
        {
            triggerEvent.Invoke();
        }
    }
}
