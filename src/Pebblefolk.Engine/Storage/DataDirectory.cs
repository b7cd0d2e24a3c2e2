using System.Runtime.InteropServices;

namespace Pebblefolk.Engine.Storage;

/// <summary>The desktop families whose per-user data folders differ.</summary>
public enum DesktopPlatform
{
    /// <summary>Linux and the other Unix desktops that follow the XDG base-directory rules.</summary>
    Linux,
    Windows,
    MacOS,
}

/// <summary>
/// Where the player's settings and other per-user files live: <c>$XDG_DATA_HOME/pebblefolk</c> (or
/// <c>~/.local/share/pebblefolk</c>) on Linux, <c>%APPDATA%\Pebblefolk</c> on Windows and
/// <c>~/Library/Application Support/Pebblefolk</c> on macOS, unless the player names another folder
/// (the executable's <c>--data-dir</c>).
/// </summary>
public static class DataDirectory
{
    /// <summary>Lower case on Linux, where per-user data folders are conventionally lower case.</summary>
    public const string LinuxFolderName = "pebblefolk";

    public const string FolderName = "Pebblefolk";

    public static DesktopPlatform CurrentPlatform =>
        RuntimeInformation.IsOSPlatform(OSPlatform.Windows) ? DesktopPlatform.Windows
        : RuntimeInformation.IsOSPlatform(OSPlatform.OSX) ? DesktopPlatform.MacOS
        : DesktopPlatform.Linux;

    /// <summary>The default folder for this user on this machine; nothing is created.</summary>
    public static string DefaultPath() =>
        DefaultPath(
            CurrentPlatform,
            Environment.GetEnvironmentVariable,
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    /// <summary>
    /// The default folder from the given environment. An <c>XDG_DATA_HOME</c> that is empty or relative is ignored,
    /// as the XDG rules ask.
    /// </summary>
    public static string DefaultPath(DesktopPlatform platform, Func<string, string?> environment, string home)
    {
        ArgumentNullException.ThrowIfNull(environment);
        switch (platform)
        {
            case DesktopPlatform.Windows:
                var appData = environment("APPDATA");
                return string.IsNullOrEmpty(appData)
                    ? Path.Combine(RequireHome(home), "AppData", "Roaming", FolderName)
                    : Path.Combine(appData, FolderName);
            case DesktopPlatform.MacOS:
                return Path.Combine(RequireHome(home), "Library", "Application Support", FolderName);
            default:
                var dataHome = environment("XDG_DATA_HOME");
                return !string.IsNullOrEmpty(dataHome) && Path.IsPathRooted(dataHome)
                    ? Path.Combine(dataHome, LinuxFolderName)
                    : Path.Combine(RequireHome(home), ".local", "share", LinuxFolderName);
        }
    }

    /// <summary>The folder to use: the override made absolute when one is given, otherwise the default.</summary>
    public static string Resolve(string? overridePath) =>
        overridePath is null ? DefaultPath() : Path.GetFullPath(overridePath);

    /// <summary>Resolves the folder and creates it (with any missing parents) when it does not exist yet.</summary>
    /// <exception cref="StorageException">The folder cannot be created or is not a folder.</exception>
    public static string Ensure(string? overridePath = null)
    {
        string path;
        try
        {
            path = Resolve(overridePath);
        }
        catch (ArgumentException ex)
        {
            throw new StorageException($"The data folder '{overridePath}' is not a usable path: {ex.Message}", ex);
        }

        try
        {
            Directory.CreateDirectory(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            throw new StorageException(
                $"Cannot create the data folder '{path}': {ex.Message} Pass --data-dir <folder> to use another one.", ex);
        }

        return path;
    }

    private static string RequireHome(string home) =>
        string.IsNullOrEmpty(home)
            ? throw new StorageException("Cannot find the home folder for the data folder; pass --data-dir <folder>.")
            : home;
}
