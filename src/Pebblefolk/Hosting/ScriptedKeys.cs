using System.Globalization;
using Pebblefolk.Engine.Diagnostics;
using Pebblefolk.Engine.Input;

namespace Pebblefolk.Hosting;

/// <summary>
/// Test-only: <c>PEBBLEFOLK_TEST_KEYS=KEY@FROM-TO;KEY@FROM-TO…</c> holds each named key (an engine <see cref="Key"/>
/// name such as D, Space or Left) from input frame FROM up to but not including frame TO, over whatever the real
/// device reports, so that end-to-end tests can play the game in a real window.
/// </summary>
internal sealed class ScriptedKeys : IInputDevice
{
    public const string Variable = "PEBBLEFOLK_TEST_KEYS";

    private readonly IInputDevice _inner;
    private readonly (Key Key, int From, int To)[] _script;
    private int _frame;

    private ScriptedKeys(IInputDevice inner, (Key, int, int)[] script)
    {
        _inner = inner;
        _script = script;
    }

    /// <summary>The device itself when the variable is unset; a malformed value is reported in one line and ignored.</summary>
    public static IInputDevice Wrap(IInputDevice inner, EngineLog log)
    {
        var value = Environment.GetEnvironmentVariable(Variable);
        if (string.IsNullOrEmpty(value))
        {
            return inner;
        }

        var entries = new List<(Key, int, int)>();
        foreach (var part in value.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (!TryParse(part, out var entry))
            {
                log.Warning($"{Variable}: '{part}' is not KEY@FROM-TO; the script is ignored.");
                return inner;
            }

            entries.Add(entry);
        }

        return new ScriptedKeys(inner, [.. entries]);
    }

    public void Poll(InputFrame frame)
    {
        _inner.Poll(frame);
        foreach (var (key, from, to) in _script)
        {
            if (_frame >= from && _frame < to)
            {
                frame.Keys[(int)key] = true;
            }
        }

        _frame++;
    }

    private static bool TryParse(string part, out (Key, int, int) entry)
    {
        entry = default;
        var at = part.IndexOf('@');
        var dash = part.IndexOf('-', at + 1);
        if (at <= 0 || dash < 0 ||
            !Enum.TryParse<Key>(part.AsSpan(0, at), ignoreCase: true, out var key) || key == Key.None ||
            !int.TryParse(part.AsSpan(at + 1, dash - at - 1), NumberStyles.None, CultureInfo.InvariantCulture, out var from) ||
            !int.TryParse(part.AsSpan(dash + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var to) ||
            to <= from)
        {
            return false;
        }

        entry = (key, from, to);
        return true;
    }
}
