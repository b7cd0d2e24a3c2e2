using System.Buffers;
using System.Text;
using System.Text.Json;

namespace Pebblefolk.Game.Services;

/// <summary>
/// The build's analytics: each event becomes one JSON line, <c>{"event":"…","day":3,"time":"…"}</c> (the event's
/// name, its parameters if it has any, and the host's local time), appended to <see cref="FileName"/> in the data
/// directory when one is known. The file is capped: an append that would take it past <see cref="MaxFileBytes"/>
/// first moves it to <see cref="OldFileName"/> (replacing the older one), so the two never hold more than twice the
/// cap. Without a data directory, or once writing failed (said once through the reporter), the lines are kept in
/// memory instead, the newest <see cref="MemoryCapacity"/> of them.
/// </summary>
public sealed class LocalAnalytics : IAnalytics
{
    public const string FileName = "events.jsonl";

    /// <summary>Where the full log goes when the cap is reached.</summary>
    public const string OldFileName = "events.old.jsonl";

    /// <summary>Largest size of <see cref="FileName"/>, bytes (1 MiB, about ten thousand events).</summary>
    public const long MaxFileBytes = 1024 * 1024;

    /// <summary>Lines kept in memory at most; older ones are dropped first.</summary>
    public const int MemoryCapacity = 1000;

    private readonly Queue<string> _kept = new();
    private readonly Func<DateTime> _now;
    private readonly Action<string>? _report;
    private readonly long _maxBytes;
    private string? _path;

    public LocalAnalytics(string? dataDirectory, Func<DateTime> now, Action<string>? report = null, long maxFileBytes = MaxFileBytes)
    {
        ArgumentNullException.ThrowIfNull(now);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxFileBytes);
        _path = dataDirectory == null ? null : Path.Combine(dataDirectory, FileName);
        _now = now;
        _report = report;
        _maxBytes = maxFileBytes;
    }

    /// <summary>The file the events go to; null while they are kept in memory.</summary>
    public string? FilePath => _path;

    /// <summary>The lines kept in memory, oldest first.</summary>
    public IReadOnlyCollection<string> KeptLines => _kept;

    public void LogEvent(string eventName) => Write(eventName, []);

    public void LogEvent(string eventName, string parameter, string value)
    {
        ArgumentException.ThrowIfNullOrEmpty(parameter);
        ArgumentNullException.ThrowIfNull(value);
        Write(eventName, [(parameter, value)]);
    }

    public void LogEvent(string eventName, string parameter, int value)
    {
        ArgumentException.ThrowIfNullOrEmpty(parameter);
        Write(eventName, [(parameter, value)]);
    }

    public void LogEvent(string eventName, params (string Name, object Value)[] parameters)
    {
        ArgumentNullException.ThrowIfNull(parameters);
        Write(eventName, parameters);
    }

    private void Write(string eventName, (string Name, object Value)[] parameters)
    {
        ArgumentException.ThrowIfNullOrEmpty(eventName);
        var line = Line(eventName, parameters, _now());
        if (_path != null)
        {
            try
            {
                var bytes = Encoding.UTF8.GetByteCount(line) + 1;
                var file = new FileInfo(_path);
                if (file.Exists && file.Length + bytes > _maxBytes)
                {
                    File.Move(_path, Path.Combine(Path.GetDirectoryName(_path)!, OldFileName), overwrite: true);
                }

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

    private static string Line(string eventName, (string Name, object Value)[] parameters, DateTime time)
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("event", eventName);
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

            json.WriteString("time", time);
            json.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }
}
