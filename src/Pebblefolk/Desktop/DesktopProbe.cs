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

    private const int GlxRgbaBit = 0x1;
    private const int GlxWindowBit = 0x1;
    private const int GlxDoubleBuffer = 5;
    private const int GlxDrawableType = 0x8010;
    private const int GlxRenderType = 0x8011;
    private const int GlxXRenderable = 0x8012;
    private const int GlxContextMajorVersion = 0x2091;
    private const int GlxContextMinorVersion = 0x2092;
    private const int GlxContextProfileMask = 0x9126;
    private const int GlxContextCoreProfileBit = 0x1;

    private static volatile int s_xErrors;

    /// <summary>
    /// On X11 systems, asks the display for what raylib's window will need: a double-buffered framebuffer and an
    /// OpenGL 3.3 core context. raylib 5.5 crashes when GLFW cannot create that context, so the answer must come
    /// first. True when the context can be made, or when the GL libraries cannot be loaded to ask (then the start
    /// decides).
    /// </summary>
    public static bool CanCreateGl33Context(string display, out string why)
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

        if (!NativeLibrary.TryLoad("libGL.so.1", out var gl))
        {
            NativeLibrary.Free(x11);
            why = "no OpenGL library (libGL.so.1) is installed";
            return false;
        }

        try
        {
            return Ask(x11, gl, display, out why);
        }
        finally
        {
            NativeLibrary.Free(gl);
            NativeLibrary.Free(x11);
        }
    }

    private static bool Ask(nint x11, nint gl, string display, out string why)
    {
        why = "";
        if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var openDisplay)
            || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var closeDisplay)
            || !NativeLibrary.TryGetExport(x11, "XDefaultScreen", out var defaultScreen)
            || !NativeLibrary.TryGetExport(x11, "XFree", out var free)
            || !NativeLibrary.TryGetExport(x11, "XSync", out var sync)
            || !NativeLibrary.TryGetExport(x11, "XSetErrorHandler", out var setErrorHandler)
            || !NativeLibrary.TryGetExport(gl, "glXChooseFBConfig", out var chooseConfig)
            || !NativeLibrary.TryGetExport(gl, "glXGetProcAddressARB", out var getProc)
            || !NativeLibrary.TryGetExport(gl, "glXDestroyContext", out var destroyContext))
        {
            return true;
        }

        var name = Marshal.StringToCoTaskMemUTF8(display);
        var dpy = ((delegate* unmanaged<nint, nint>)openDisplay)(name);
        Marshal.FreeCoTaskMem(name);
        if (dpy == 0)
        {
            why = $"cannot open X display '{display}'";
            return false;
        }

        try
        {
            var screen = ((delegate* unmanaged<nint, int>)defaultScreen)(dpy);
            int* frameAttributes = stackalloc int[]
            {
                GlxXRenderable, 1, GlxDrawableType, GlxWindowBit, GlxRenderType, GlxRgbaBit, GlxDoubleBuffer, 1, 0,
            };
            var count = 0;
            var configs = ((delegate* unmanaged<nint, int, int*, int*, nint*>)chooseConfig)(dpy, screen, frameAttributes, &count);
            if (configs == null || count == 0)
            {
                why = "the display offers no double-buffered RGBA OpenGL framebuffer";
                return false;
            }

            try
            {
                var procName = Marshal.StringToCoTaskMemUTF8("glXCreateContextAttribsARB");
                var createContext = ((delegate* unmanaged<nint, nint>)getProc)(procName);
                Marshal.FreeCoTaskMem(procName);
                if (createContext == 0)
                {
                    why = "the display's GLX lacks GLX_ARB_create_context, needed for an OpenGL 3.3 core context";
                    return false;
                }

                int* contextAttributes = stackalloc int[]
                {
                    GlxContextMajorVersion, 3, GlxContextMinorVersion, 3, GlxContextProfileMask, GlxContextCoreProfileBit, 0,
                };

                // A refused context arrives as an X error, which by default ends the process: count it instead.
                s_xErrors = 0;
                var previous = ((delegate* unmanaged<delegate* unmanaged<nint, nint, int>, nint>)setErrorHandler)(&OnXError);
                var context = ((delegate* unmanaged<nint, nint, nint, int, int*, nint>)createContext)(dpy, configs[0], 0, 1, contextAttributes);
                _ = ((delegate* unmanaged<nint, int, int>)sync)(dpy, 0);
                _ = ((delegate* unmanaged<nint, nint>)setErrorHandler)(previous);
                if (context == 0 || s_xErrors > 0)
                {
                    why = "the display's driver cannot create an OpenGL 3.3 core context";
                    return false;
                }

                ((delegate* unmanaged<nint, nint, void>)destroyContext)(dpy, context);
                return true;
            }
            finally
            {
                _ = ((delegate* unmanaged<nint, int>)free)((nint)configs);
            }
        }
        finally
        {
            _ = ((delegate* unmanaged<nint, int>)closeDisplay)(dpy);
        }
    }

    [UnmanagedCallersOnly]
    private static int OnXError(nint display, nint errorEvent)
    {
        s_xErrors++;
        return 0;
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
