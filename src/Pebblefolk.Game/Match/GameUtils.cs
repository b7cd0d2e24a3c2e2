using System.Numerics;
using Pebblefolk.Engine;
using Pebblefolk.Engine.Rendering;
using Pebblefolk.Engine.Timing;
using Pebblefolk.Game.Profile;

namespace Pebblefolk.Game.Match;

/// <summary>Helpers every subsystem uses: the visible area in world units, list shuffling and the experience curve.</summary>
public static class GameUtils
{
    /// <summary>
    /// Half the width and half the height of the visible area in world units, as last measured by
    /// <see cref="CalculateScreenSizeInUnits"/> on this engine (zero before the first measurement).
    /// </summary>
    public static Vector2 screenSize
    {
        get => State.For(GameEngine.Current).screenSize;
        set => State.For(GameEngine.Current).screenSize = value;
    }

    /// <summary>The generator behind <see cref="Shuffle{T}"/>: the engine's shuffle source, apart from the main one.</summary>
    public static GameRandom rng => GameEngine.Current.ShuffleRandom;

    /// <summary>
    /// Measures <see cref="screenSize"/> through the main camera: the world distance between the canvas corners
    /// along each edge, halved. Without a main camera the last measurement stays.
    /// </summary>
    public static void CalculateScreenSizeInUnits()
    {
        var camera = OrthoCamera.Main;
        if (camera == null)
        {
            return;
        }

        var origin = camera.CanvasToWorld(Vector2.Zero);
        var right = camera.CanvasToWorld(new Vector2(Canvas.Width, 0f));
        var down = camera.CanvasToWorld(new Vector2(0f, Canvas.Height));
        screenSize = new Vector2(Vector3.Distance(origin, right) * 0.5f, Vector3.Distance(origin, down) * 0.5f);
    }

    /// <summary>Shuffles <paramref name="list"/> in place (Fisher–Yates from the end) with <see cref="rng"/>.</summary>
    public static void Shuffle<T>(IList<T> list)
    {
        var random = rng;
        for (var n = list.Count; n > 1; n--)
        {
            var k = random.Range(0, n);
            (list[k], list[n - 1]) = (list[n - 1], list[k]);
        }
    }

    /// <summary>The experience total that reaches <paramref name="level"/>: 60 × level^2.8 − 60 (0 at level 1).</summary>
    public static float GetEXPTargetToLevel(int level) =>
        (LevelRules.ExpCurveScale * MathF.Pow(level, LevelRules.ExpCurveExponent)) - LevelRules.ExpCurveScale;

    private sealed class State
    {
        public Vector2 screenSize;

        public static State For(GameEngine engine) => engine.GetOrAddService(static _ => new State());
    }
}
