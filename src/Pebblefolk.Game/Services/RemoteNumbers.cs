using System.Globalization;

namespace Pebblefolk.Game.Services;

/// <summary>
/// Reads one remote value as a number in a range. An empty value (the key is absent) answers false quietly; text
/// that is not a number of the wanted kind, or one outside the range, answers false with one line naming the key,
/// the value and what was wanted, so the caller keeps its default.
/// </summary>
public static class RemoteNumbers
{
    public static bool TryWhole(IRemoteConfig remote, string key, int min, int max, Action<string>? report, out int value)
    {
        ArgumentNullException.ThrowIfNull(remote);
        var text = remote.GetConfig(key);
        value = 0;
        if (text.Length == 0)
        {
            return false;
        }

        if (!int.TryParse(text.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var parsed))
        {
            report?.Invoke(Line(key, text, $"is not a whole number; its default stays"));
            return false;
        }

        if (parsed < min || parsed > max)
        {
            report?.Invoke(Line(key, text, string.Create(CultureInfo.InvariantCulture, $"is outside {min} to {max}; its default stays")));
            return false;
        }

        value = parsed;
        return true;
    }

    public static bool TryNumber(IRemoteConfig remote, string key, float min, float max, Action<string>? report, out float value)
    {
        ArgumentNullException.ThrowIfNull(remote);
        var text = remote.GetConfig(key);
        value = 0f;
        if (text.Length == 0)
        {
            return false;
        }

        if (!float.TryParse(text.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var parsed) || !float.IsFinite(parsed))
        {
            report?.Invoke(Line(key, text, "is not a number; its default stays"));
            return false;
        }

        if (parsed < min || parsed > max)
        {
            report?.Invoke(Line(key, text, string.Create(CultureInfo.InvariantCulture, $"is outside {min} to {max}; its default stays")));
            return false;
        }

        value = parsed;
        return true;
    }

    private static string Line(string key, string text, string what) =>
        $"{LocalRemoteConfig.FileName}: \"{key}\" = \"{Cut(text)}\" {what}.";

    private static string Cut(string text) => text.Length <= 40 ? text : string.Concat(text.AsSpan(0, 40), "…");
}
