using System.Reflection;
using System.Runtime.InteropServices;
using System.Text;

namespace Pebblefolk.Hosting;

/// <summary>Writes what a player can send back after a crash: the exception, the version, the platform and the arguments.</summary>
internal static class CrashReport
{
    public static string Version =>
        typeof(CrashReport).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";

    /// <summary>
    /// Writes crash-&lt;local time&gt;.log into <paramref name="directory"/> (the temp directory when it is null or not
    /// writable) and returns its path.
    /// </summary>
    public static string Write(Exception exception, string? directory, IReadOnlyList<string> args, int? frame)
    {
        var now = DateTime.Now;
        var text = new StringBuilder()
            .AppendLine("Pebblefolk crash report")
            .AppendLine($"time:    {now:yyyy-MM-dd HH:mm:ss.fff zzz}")
            .AppendLine($"version: {Version}")
            .AppendLine($"runtime: {RuntimeInformation.FrameworkDescription} on {RuntimeInformation.OSDescription} ({RuntimeInformation.ProcessArchitecture})")
            .AppendLine($"args:    {string.Join(' ', args)}")
            .AppendLine($"frame:   {(frame is { } f ? f.ToString(System.Globalization.CultureInfo.InvariantCulture) : "before the first frame")}")
            .AppendLine()
            .AppendLine(exception.ToString())
            .ToString();

        var name = $"crash-{now:yyyyMMdd-HHmmss-fff}.log";
        foreach (var dir in (ReadOnlySpan<string?>)[directory, Path.GetTempPath()])
        {
            if (string.IsNullOrEmpty(dir))
            {
                continue;
            }

            try
            {
                Directory.CreateDirectory(dir);
                var path = Path.Combine(dir, name);
                File.WriteAllText(path, text);
                return path;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // Fall through to the next place.
            }
        }

        return "(no crash log could be written)";
    }
}
