using Pebblefolk.Engine.Scene;
using Pebblefolk.Game.Characters;
using Pebblefolk.Game.Core;

namespace Pebblefolk.Game.Combat;

/// <summary>Relays the revive of the fighter above it to the events set on this object.</summary>
public sealed class RespawnEvent : Component
{
    /// <summary>Invoked at the start of every revive of the fighter.</summary>
    public CallbackList reviveEvent = new();

    [NotCopied]
    private HealthHandler? _health;

    [NotCopied]
    private Action? _doEvent;

    public void DoEvent() => reviveEvent.Invoke();

    protected override void Start()
    {
        _health = GetComponentInParent<BaseCharacter>(includeInactive: true)?.healthHandler;
        _health?.reviveAction.Add(_doEvent ??= DoEvent);
    }

    protected override void OnDestroy()
    {
        if (_health != null && _doEvent != null)
        {
            _health.reviveAction.Remove(_doEvent);
        }
    }
}
