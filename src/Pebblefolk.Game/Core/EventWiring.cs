using Pebblefolk.Engine.Scene;

namespace Pebblefolk.Game.Core;

/// <summary>
/// The designer's event links of a template (a delay that sets off a stun, a chase that switches a stat boost),
/// made on every copy when it wakes. A link is a static method that takes the copy's object and subscribes its
/// components to each other; a template's own subscriptions would point at the template, so they are not used.
/// A pooled copy wakes once and keeps its links for every reuse.
/// </summary>
public sealed class EventWiring : Component
{
    /// <summary>Links run in order at wake-up; each must not capture anything.</summary>
    public List<Action<GameObject>> links = [];

    protected override void Awake()
    {
        for (var i = 0; i < links.Count; i++)
        {
            links[i](GameObject);
        }
    }
}
