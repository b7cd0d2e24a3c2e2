namespace Pebblefolk.Engine.Diagnostics;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>The engine's debug log: plain lines, kept (bounded) for tests and the overlay, and passed to a sink.</summary>
public sealed class EngineLog
{
    private readonly List<(LogLevel Level, string Text)> _lines = [];

    /// <summary>Lines beyond this many are dropped from the front of the kept list (the sink still sees all).</summary>
    public int Capacity { get; set; } = 2000;

    public Action<LogLevel, string>? Sink { get; set; }

    public IReadOnlyList<(LogLevel Level, string Text)> Lines => _lines;

    public void Info(string line) => Write(LogLevel.Info, line);
    public void Warning(string line) => Write(LogLevel.Warning, line);
    public void Error(string line) => Write(LogLevel.Error, line);

    public bool Contains(string text)
    {
        foreach (var (_, t) in _lines)
        {
            if (t.Contains(text, StringComparison.Ordinal))
            {
                return true;
            }
        }

        return false;
    }

    public void Clear() => _lines.Clear();

    private void Write(LogLevel level, string line)
    {
        if (_lines.Count >= Capacity)
        {
            _lines.RemoveRange(0, Capacity / 4);
        }

        _lines.Add((level, line));
        Sink?.Invoke(level, line);
    }
}

/// <summary>The debug log of the engine running on this thread.</summary>
public static class Log
{
    public static void Info(string line) => GameEngine.Current.Log.Info(line);
    public static void Warning(string line) => GameEngine.Current.Log.Warning(line);
    public static void Error(string line) => GameEngine.Current.Log.Error(line);
}
