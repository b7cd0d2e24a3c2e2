using System.Globalization;
using System.Text.Json;

namespace Pebblefolk.Game.Services;

/// <summary>
/// The build's remote configuration: the values of <see cref="FileName"/> in the data directory, a JSON object of
/// keys to strings or numbers (<c>{"camera_shake_multiplier": 5000}</c>). Without the file every key is empty, so the
/// game keeps the values it ships with. A file that is not such an object (or not JSON at all: the line names where
/// it breaks), or an entry of another kind, is said once through the reporter, naming the file and the key, and
/// ignored. Whether a value means anything is the loaders' business (<see cref="GameEventTrackerProVCL"/>).
/// </summary>
public sealed class LocalRemoteConfig : IRemoteConfig
{
    public const string FileName = "remote-config.json";

    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);

    public LocalRemoteConfig(string? dataDirectory, Action<string>? report = null)
    {
        if (dataDirectory == null)
        {
            return;
        }

        var path = Path.Combine(dataDirectory, FileName);
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception ex) when (ex is FileNotFoundException or DirectoryNotFoundException)
        {
            return;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            report?.Invoke($"{FileName}: cannot be read ({ex.Message}); the shipped values stay.");
            return;
        }

        Parse(text, report);
    }

    /// <summary>Values from <paramref name="json"/> text, as if it were the file.</summary>
    public static LocalRemoteConfig FromJson(string json, Action<string>? report = null)
    {
        var config = new LocalRemoteConfig(null);
        config.Parse(json, report);
        return config;
    }

    public string GetConfig(string key) => _values.TryGetValue(key, out var value) ? value : "";

    private void Parse(string text, Action<string>? report)
    {
        try
        {
            using var document = JsonDocument.Parse(text);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                report?.Invoke($"{FileName}: the top level is {document.RootElement.ValueKind}, not an object; the shipped values stay.");
                return;
            }

            foreach (var entry in document.RootElement.EnumerateObject())
            {
                switch (entry.Value.ValueKind)
                {
                    case JsonValueKind.String:
                        _values[entry.Name] = entry.Value.GetString()!;
                        break;
                    case JsonValueKind.Number:
                        _values[entry.Name] = entry.Value.GetRawText();
                        break;
                    default:
                        report?.Invoke($"{FileName}: \"{entry.Name}\" is {entry.Value.ValueKind}, not a string or a number; ignored.");
                        break;
                }
            }
        }
        catch (JsonException ex)
        {
            // Values read before the break are dropped too: a half-read file is not what its author meant.
            _values.Clear();
            report?.Invoke(string.Create(
                CultureInfo.InvariantCulture,
                $"{FileName}: not valid JSON at line {(ex.LineNumber ?? 0) + 1}, byte {(ex.BytePositionInLine ?? 0) + 1}; every value keeps its default."));
        }
    }
}
