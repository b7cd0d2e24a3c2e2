using Pebblefolk.Engine.Scene;

namespace Pebblefolk.Game.Combat;

/// <summary>
/// A component of a pooled object (projectiles, hit effects, explosions). Reused copies take back their template's
/// values through <see cref="ResetFromTemplate"/> instead of being copied anew, and run their start steps through
/// <see cref="Begin"/>, which the spawner calls once it has set the copy up; the engine's own start only runs
/// <see cref="Begin"/> for copies nobody began.
/// </summary>
public interface IPooledPart
{
    /// <summary>Every field back to the template's value; lists keep their storage.</summary>
    void ResetFromTemplate(Component template);

    /// <summary>The start steps; runs once per use.</summary>
    void Begin();
}
