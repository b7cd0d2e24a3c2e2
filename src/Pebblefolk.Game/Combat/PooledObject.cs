using Pebblefolk.Engine.Rendering;
using Pebblefolk.Engine.Scene;

namespace Pebblefolk.Game.Combat;

/// <summary>
/// Bookkeeping of one pooled copy: its template, its parts matched to the template's parts, and the children it
/// had when made (children added in use, such as card attachments, are destroyed when it goes back).
/// </summary>
public sealed class PooledObject : Component
{
    internal GameObject template = null!;
    internal ObjectPool pool = null!;
    internal IPooledPart[] parts = [];
    internal Component[] templateParts = [];
    internal TrailRenderer[] trails = [];
    internal ParticleSystem[] particles = [];
    internal int ownChildren;

    /// <summary>The children it was made with; one of them may be away for a while (a trail left behind at a hit), so children are told apart by identity, not by place.</summary>
    internal Transform[] ownChildTransforms = [];
    internal bool inPool;

    /// <summary>Idle copies of sound carriers stay active: reactivating a sound source subscribes it to the mixer anew, which allocates.</summary>
    internal bool stayActive;

    /// <summary>Runs the start steps of every part not begun yet, in hierarchy order.</summary>
    public void BeginParts()
    {
        for (var i = 0; i < parts.Length; i++)
        {
            parts[i].Begin();
        }
    }

    /// <summary>Switches the parts of an idle copy that stays active off (and back on), so it costs no frame steps.</summary>
    internal bool IsOwnChild(Transform child)
    {
        for (var i = 0; i < ownChildTransforms.Length; i++)
        {
            if (ownChildTransforms[i] == child)
            {
                return true;
            }
        }

        return false;
    }

    internal void SetPartsEnabled(bool enabled)
    {
        for (var i = 0; i < parts.Length; i++)
        {
            if (parts[i] is Component c)
            {
                c.Enabled = enabled;
            }
        }
    }

    internal void ResetParts()
    {
        for (var i = 0; i < parts.Length; i++)
        {
            parts[i].ResetFromTemplate(templateParts[i]);
        }

        for (var i = 0; i < trails.Length; i++)
        {
            trails[i].Clear();
        }

        for (var i = 0; i < particles.Length; i++)
        {
            particles[i].Clear();
        }
    }

    internal void PlayParticles()
    {
        for (var i = 0; i < particles.Length; i++)
        {
            if (particles[i].PlayOnAwake)
            {
                particles[i].Play();
            }
        }
    }
}
