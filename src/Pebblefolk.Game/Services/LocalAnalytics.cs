using System.Buffers;
using System.Text;
using System.Text.Json;

namespace Pebblefolk.Game.Services;

/// <summary>
/// The build's analytics: each event becomes one JSON line, <c>{"event":"…","time":"…"}</c> with the host's local
/// time (and <c>"params":{…}</c> when it has parameters), appended to <see cref="FileName"/> in the data directory when one is known. Without a data directory, or
/// once writing the file failed (said once through the reporter), the lines are kept in memory instead, the newest
/// <see cref="MemoryCapacity"/> of them.
/// </summary>
public sealed class LocalAnalytics : IAnalytics
{
    public const string FileName = "analytics.jsonl";

    /// <summary>Lines kept in memory at most; older ones are dropped first.</summary>
    public const int MemoryCapacity = 1000;

    private readonly Queue<string> _kept = new();
    private readonly Func<DateTime> _now;
    private readonly Action<string>? _report;
    private string? _path;

    public LocalAnalytics(string? dataDirectory, Func<DateTime> now, Action<string>? report = null)
    {
        ArgumentNullException.ThrowIfNull(now);
        _path = dataDirectory == null ? null : Path.Combine(dataDirectory, FileName);
        _now = now;
        _report = report;
    }

    /// <summary>The file the events go to; null while they are kept in memory.</summary>
    public string? FilePath => _path;

    /// <summary>The lines kept in memory, oldest first.</summary>
    public IReadOnlyCollection<string> KeptLines => _kept;

    public void LogEvent(string eventName) => LogEvent(eventName, []);

    public void LogEvent(string eventName, params (string Name, object Value)[] parameters)
    {
        ArgumentException.ThrowIfNullOrEmpty(eventName);
        ArgumentNullException.ThrowIfNull(parameters);
        var line = Line(eventName, _now(), parameters);
        if (_path != null)
        {
            try
            {
                File.AppendAllText(_path, line + "\n");
                return;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                _report?.Invoke($"{FileName}: cannot be written ({ex.Message}); analytics events are kept in memory from now on.");
                _path = null;
            }
        }

        if (_kept.Count == MemoryCapacity)
        {
            _kept.Dequeue();
        }

        _kept.Enqueue(line);
    }

    private static string Line(string eventName, DateTime time, (string Name, object Value)[] parameters)
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("event", eventName);
            json.WriteString("time", time);
            if (parameters.Length > 0)
            {
                json.WriteStartObject("params");
                foreach (var (name, value) in parameters)
                {
                    switch (value)
                    {
                        case long l:
                            json.WriteNumber(name, l);
                            break;
                        case int i:
                            json.WriteNumber(name, i);
                            break;
                        case double d:
                            json.WriteNumber(name, d);
                            break;
                        case float f:
                            json.WriteNumber(name, f);
                            break;
                        default:
                            json.WriteString(name, Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture));
                            break;
                    }
                }

                json.WriteEndObject();
            }

            json.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }
}
