using Pebblefolk.Engine.Scene;
using Pebblefolk.Game.Core;

namespace Pebblefolk.Game.Combat;

/// <summary>One threshold of a <see cref="ScaleEvent"/>.</summary>
public sealed class ScaleEventInstace
{
    public CallbackList scaleEvent = new();
    public float threshold = 1f;
}

/// <summary>At start, invokes the event of the highest threshold above 0 and below the object's scale (x).</summary>
public sealed class ScaleEvent : Component, IPooledPart
{
    public List<ScaleEventInstace> events = [];

    [NotCopied]
    private bool _begun;

    public void Begin()
    {
        if (_begun)
        {
            return;
        }

        _begun = true;
        var scale = Transform.LocalScale.X;
        ScaleEventInstace? best = null;
        foreach (var e in events)
        {
            if (e.threshold > 0f && e.threshold < scale && (best == null || e.threshold > best.threshold))
            {
                best = e;
            }
        }

        best?.scaleEvent.Invoke();
    }

    protected override void Start() => Begin();

    public void ResetFromTemplate(Component template) => _begun = false;
}
