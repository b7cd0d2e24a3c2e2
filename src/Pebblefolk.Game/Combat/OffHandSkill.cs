using Pebblefolk.Engine.Scene;

namespace Pebblefolk.Game.Combat;

/// <summary>
/// What one skill object does when its trigger's super-first event fires: the fighter's shield, ice storm or heal,
/// or its rotating shooter's circle. Bound at wake-up, so each copy of a fighter drives its own health and gun.
/// </summary>
public sealed class OffHandSkill : Component
{
    public SkillKind kind;

    private HealthHandler? _health;
    private RotatingShooter? _shooter;
    private BlockTrigger? _trigger;
    private Action? _run;

    /// <summary>The operation a skill object runs.</summary>
    public enum SkillKind
    {
        Shield = 0,
        Shoot = 1,
        IceStorm = 2,
        Heal = 3,
    }

    protected override void Awake()
    {
        _health = GetComponentInParent<HealthHandler>();
        _shooter = GetComponentInChildren<RotatingShooter>(includeInactive: true);
        _trigger = GetComponent<BlockTrigger>();
        _run = Run;
        _trigger?.triggerSuperFirstBlock.Add(_run);
    }

    protected override void OnDestroy()
    {
        if (_run != null)
        {
            _trigger?.triggerSuperFirstBlock.Remove(_run);
        }
    }

    public void Run()
    {
        switch (kind)
        {
            case SkillKind.Shield:
                _health?.Block();
                break;
            case SkillKind.Shoot:
                _shooter?.Attack();
                break;
            case SkillKind.IceStorm:
                _health?.IceStorm();
                break;
            case SkillKind.Heal:
                _health?.Medic();
                break;
        }
    }
}
