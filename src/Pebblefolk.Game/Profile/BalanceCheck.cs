using System.Globalization;
using Pebblefolk.Engine.Storage;

namespace Pebblefolk.Game.Profile;

/// <summary>
/// The stored gold and diamonds as the profile is opened. Only a hand-edited or damaged file holds a balance below
/// 0, above <see cref="GameDataKeys.MaxBalance"/> or of another kind than a whole number; such a balance is brought
/// into range (a number is rounded and clamped, text that reads as a number is taken as that number, anything else
/// starts from the key's default), written back, and reported in one line naming the key, what it held and what
/// it holds now. The game never stops over it.
/// </summary>
public static class BalanceCheck
{
    private const int Sentinel = int.MinValue;

    /// <summary>Checks both balances in <paramref name="store"/>; returns how many were repaired.</summary>
    public static int Repair(ISettingsStore store, Action<string>? report)
    {
        ArgumentNullException.ThrowIfNull(store);
        var repaired = 0;
        repaired += Repair(store, GameDataKeys.Gold, report) ? 1 : 0;
        repaired += Repair(store, GameDataKeys.Diamond, report) ? 1 : 0;
        return repaired;
    }

    private static bool Repair(ISettingsStore store, IntSetting key, Action<string>? report)
    {
        if (!store.HasKey(key.Key))
        {
            return false;
        }

        string held;
        int value;
        var asInt = store.GetInt(key.Key, Sentinel);
        if (asInt != Sentinel || store.GetInt(key.Key, Sentinel + 1) == Sentinel)
        {
            if (asInt >= key.Min && asInt <= key.Max)
            {
                return false;
            }

            held = asInt.ToString(CultureInfo.InvariantCulture);
            value = key.Clamp(asInt);
        }
        else if (store.GetFloat(key.Key, float.NaN) is var f && !float.IsNaN(f))
        {
            held = "the number " + f.ToString("R", CultureInfo.InvariantCulture);
            value = float.IsFinite(f) ? key.Clamp((int)Math.Clamp(Math.Round((double)f, MidpointRounding.ToEven), int.MinValue, int.MaxValue)) : key.Default;
        }
        else
        {
            var text = store.GetString(key.Key, "");
            held = "the text \"" + (text.Length > 40 ? text[..40] + "…" : text) + "\"";
            value = long.TryParse(text.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var parsed)
                ? key.Clamp((int)Math.Clamp(parsed, int.MinValue, int.MaxValue))
                : key.Default;
        }

        store.SetInt(key.Key, value);
        report?.Invoke(string.Create(CultureInfo.InvariantCulture, $"Profile: '{key.Key}' held {held}, not a balance from 0 to {key.Max}; it is now {value}."));
        return true;
    }
}
