using Pebblefolk.Engine.Rendering;

namespace Pebblefolk.Game.Characters;

/// <summary>What the arm and leg drawings share: how a limb line is set up and how its outline follows it.</summary>
internal static class LimbLines
{
    /// <summary>A round-capped world-space line of <paramref name="count"/> points (at least 2).</summary>
    public static void Configure(LineRenderer? line, int count)
    {
        if (line == null)
        {
            return;
        }

        line.UseWorldSpace = true;
        line.Cap = LineCap.Round;
        if (line.PositionCount != Math.Max(count, 2))
        {
            line.PositionCount = Math.Max(count, 2);
        }
    }

    /// <summary>Gives <paramref name="outline"/> the points of <paramref name="line"/>, wider by <paramref name="width"/> on each side.</summary>
    public static void Follow(LineRenderer? outline, LineRenderer line, float width)
    {
        if (outline == null)
        {
            return;
        }

        var n = line.PositionCount;
        if (outline.PositionCount != n)
        {
            outline.PositionCount = n;
        }

        for (var i = 0; i < n; i++)
        {
            outline.SetPosition(i, line.GetPosition(i));
        }

        outline.UseWorldSpace = true;
        outline.Cap = LineCap.Round;
        outline.StartWidth = line.StartWidth + (2f * width);
        outline.EndWidth = line.EndWidth + (2f * width);
        outline.WidthMultiplier = line.WidthMultiplier;
        outline.Enabled = line.Enabled;
    }
}
