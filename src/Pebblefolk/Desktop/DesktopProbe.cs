using System.Runtime.InteropServices;

namespace Pebblefolk.Desktop;

/// <summary>
/// Checks made before raylib is asked for a window or a sound device, because its failures there are loud (the
/// sound library's forty error lines) or fatal (a segmentation fault after GLFW cannot reach the display).
/// </summary>
internal static unsafe class DesktopProbe
{
    /// <summary>
    /// On X11 systems, opens and closes a connection to the display raylib will use. True when it opens, or when
    /// the X library cannot be loaded (then GLFW's own check decides).
    /// </summary>
    public static bool CanOpenXDisplay(string display, out string why)
    {
        why = "";
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return true;
        }

        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
        {
            return true;
        }

        try
        {
            if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
            {
                return true;
            }

            var name = Marshal.StringToCoTaskMemUTF8(display);
            try
            {
                var connection = ((delegate* unmanaged<nint, nint>)open)(name);
                if (connection == 0)
                {
                    why = $"no display: cannot open X display '{display}'";
                    return false;
                }

                _ = ((delegate* unmanaged<nint, int>)close)(connection);
                return true;
            }
            finally
            {
                Marshal.FreeCoTaskMem(name);
            }
        }
        finally
        {
            NativeLibrary.Free(x11);
        }
    }

    /// <summary>
    /// False when this machine plainly has no sound output: on Linux, no sound server socket, no ALSA configuration
    /// of its own and no sound card. Anything else is left to the sound library to try.
    /// </summary>
    public static bool MayHaveSoundDevice(out string why)
    {
        why = "";
        if (!OperatingSystem.IsLinux())
        {
            return true;
        }

        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER")))
        {
            return true;
        }

        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        if (!string.IsNullOrEmpty(runtime)
            && (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0"))))
        {
            return true;
        }

        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (File.Exists("/etc/asound.conf") || (home.Length > 0 && File.Exists(Path.Combine(home, ".asoundrc"))))
        {
            return true;
        }

        try
        {
            if (File.Exists("/proc/asound/cards"))
            {
                foreach (var line in File.ReadLines("/proc/asound/cards"))
                {
                    var trimmed = line.TrimStart();
                    if (trimmed.Length > 0 && char.IsAsciiDigit(trimmed[0]))
                    {
                        return true;
                    }
                }
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return true;
        }

        why = "no sound card and no sound server found";
        return false;
    }
}
