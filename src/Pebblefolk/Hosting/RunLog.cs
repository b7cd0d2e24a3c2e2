using System.Globalization;
using System.Text;
using Pebblefolk.Engine.Diagnostics;

namespace Pebblefolk.Hosting;

/// <summary>
/// Where the run's log lines go: every line to <see cref="FileName"/> in the data directory (the previous run's file
/// is kept as <c>pebblefolk.log.1</c>; a file stops growing at <see cref="CapBytes"/>), warnings and errors also to
/// stderr, and info lines to stderr only with --verbose. stdout stays free for the --stats line.
/// </summary>
internal sealed class RunLog : IDisposable
{
    public const string FileName = "pebblefolk.log";
    public const string PreviousFileName = FileName + ".1";

    /// <summary>Enough for hours of play at the game's few lines a minute; a runaway loop cannot fill the disk.</summary>
    public const long CapBytes = 1024 * 1024;

    /// <summary>Lets a test set a small cap (bytes), so the cap is reached in a short run.</summary>
    public const string CapVariable = "PEBBLEFOLK_TEST_LOG_CAP";

    private readonly long _cap;
    private readonly TextWriter _error;
    private readonly bool _verbose;
    private readonly object _gate = new();
    private FileStream? _file;
    private StreamWriter? _writer;
    private bool _capped;

    private RunLog(TextWriter error, bool verbose, FileStream? file)
    {
        _error = error;
        _verbose = verbose;
        _cap = long.TryParse(Environment.GetEnvironmentVariable(CapVariable), NumberStyles.None, CultureInfo.InvariantCulture, out var cap) && cap > 0 ? cap : CapBytes;
        _file = file;
        _writer = file is null ? null : new StreamWriter(file, new UTF8Encoding(false)) { AutoFlush = true };
    }

    /// <summary>The log of this process, for callbacks that cannot be handed one (raylib's native log).</summary>
    public static RunLog? Current { get; private set; }

    /// <summary>
    /// Starts the run's log in <paramref name="dataDir"/>. A log file that cannot be written is reported on
    /// <paramref name="error"/> once; the run goes on with stderr alone.
    /// </summary>
    public static RunLog Open(string dataDir, bool verbose, TextWriter error)
    {
        var path = Path.Combine(dataDir, FileName);
        FileStream? file = null;
        try
        {
            if (File.Exists(path))
            {
                File.Move(path, Path.Combine(dataDir, PreviousFileName), overwrite: true);
            }

            file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"pebblefolk: warning: the log file {path} cannot be written ({ex.Message}); logging to stderr only");
        }

        var log = new RunLog(error, verbose, file);
        Current = log;
        return log;
    }

    /// <summary>The sink for the engine's log.</summary>
    public void Write(LogLevel level, string line)
    {
        var tagged = level switch
        {
            LogLevel.Warning => "warning: " + line,
            LogLevel.Error => "error: " + line,
            _ => line,
        };

        if (level != LogLevel.Info || _verbose)
        {
            _error.WriteLine(tagged);
        }

        ToFile(tagged);
    }

    public void Info(string line) => Write(LogLevel.Info, line);

    public void Warning(string line) => Write(LogLevel.Warning, line);

    public void Dispose()
    {
        lock (_gate)
        {
            _writer?.Dispose();
            _writer = null;
            _file = null;
        }

        if (ReferenceEquals(Current, this))
        {
            Current = null;
        }
    }

    private void ToFile(string line)
    {
        lock (_gate)
        {
            if (_writer is null || _capped)
            {
                return;
            }

            var stamp = DateTime.Now.ToString("HH:mm:ss.fff ", CultureInfo.InvariantCulture);
            if (_file!.Length + Encoding.UTF8.GetByteCount(line) + stamp.Length + 1 > _cap)
            {
                _capped = true;
                _writer.WriteLine(stamp + $"log capped at {_cap} bytes; later lines are not kept");
                return;
            }

            try
            {
                _writer.WriteLine(stamp + line);
            }
            catch (IOException)
            {
                // A full disk must not stop the game; stderr still has the warnings.
                _capped = true;
            }
        }
    }
}
