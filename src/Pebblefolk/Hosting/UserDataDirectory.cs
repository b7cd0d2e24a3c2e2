namespace Pebblefolk.Hosting;

/// <summary>
/// Where the game keeps its files for this user: $XDG_DATA_HOME/pebblefolk (or ~/.local/share/pebblefolk) on Linux,
/// %APPDATA%\Pebblefolk on Windows, ~/Library/Application Support/Pebblefolk on macOS. --data-dir overrides it.
/// </summary>
/// <remarks>The engine's storage layer will own this rule; the executable keeps its own copy until then.</remarks>
internal static class UserDataDirectory
{
    private const string FolderName = "Pebblefolk";
    private const string XdgFolderName = "pebblefolk";

    /// <summary>The directory to use (not yet created).</summary>
    public static string Resolve(string? overridePath)
    {
        if (!string.IsNullOrEmpty(overridePath))
        {
            return Path.GetFullPath(overridePath);
        }

        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsWindows())
        {
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), FolderName);
        }

        if (OperatingSystem.IsMacOS())
        {
            return Path.Combine(home, "Library", "Application Support", FolderName);
        }

        // The XDG rules: a relative path in the variable is invalid and is ignored.
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var dataHome = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg) ? xdg : Path.Combine(home, ".local", "share");
        return Path.Combine(dataHome, XdgFolderName);
    }

    /// <summary>Resolves and creates the directory; throws <see cref="IOException"/> with the path when it cannot.</summary>
    public static string Ensure(string? overridePath)
    {
        var path = Resolve(overridePath);
        try
        {
            Directory.CreateDirectory(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new IOException($"cannot create the data directory {path}: {ex.Message}", ex);
        }

        return path;
    }
}
