using Pebblefolk.Engine;

namespace Pebblefolk.Game.Core;

/// <summary>
/// What a stand-in says instead of answering as if it worked: one info line, "&lt;what&gt; is not there yet.", the
/// first time each missing piece is asked for on an engine. Not for per-frame paths (it looks up a string set).
/// </summary>
public sealed class NotThereYet
{
    private readonly HashSet<string> _said = new(StringComparer.Ordinal);

    /// <summary>Logs that <paramref name="what"/> (a noun phrase, capitalised) is missing, once per engine.</summary>
    public static void Say(GameEngine engine, string what)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var said = engine.GetOrAddService(static _ => new NotThereYet());
        if (said._said.Add(what))
        {
            engine.Log.Info(Line(what));
        }
    }

    /// <summary>The line logged for <paramref name="what"/>.</summary>
    public static string Line(string what) => what + " is not there yet.";
}
