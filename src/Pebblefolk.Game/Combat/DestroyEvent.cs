using Pebblefolk.Engine.Scene;
using Pebblefolk.Game.Core;

namespace Pebblefolk.Game.Combat;

/// <summary>Invokes its event when its object is destroyed, except while the application quits.</summary>
public sealed class DestroyEvent : Component
{
    public CallbackList deathEvent = new();
    private bool m_isQuitting;

    protected override void OnApplicationQuit() => m_isQuitting = true;

    protected override void OnDestroy()
    {
        if (!m_isQuitting)
        {
            deathEvent.Invoke();
        }
    }
}
