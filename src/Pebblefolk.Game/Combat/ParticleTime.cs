using Pebblefolk.Engine.Rendering;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Game.Core;

namespace Pebblefolk.Game.Combat;

/// <summary>Keeps a particle effect on the match clock: it freezes while the match is paused and slows with it.</summary>
public sealed class ParticleTime : Component
{
    /// <summary>The effect's own simulation speed, taken at start.</summary>
    public float startTime = 1f;

    public ParticleSystem? main;

    protected override void Start()
    {
        main = GetComponentInParent<ParticleSystem>();
        if (main != null)
        {
            startTime = main.SimulationSpeed;
        }
    }

    protected override void Update()
    {
        if (main != null)
        {
            main.SimulationSpeed = startTime * TimeHandler.timeScale;
        }
    }
}
