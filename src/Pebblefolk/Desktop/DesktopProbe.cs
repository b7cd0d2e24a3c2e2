using System.Runtime.InteropServices;

namespace Pebblefolk.Desktop;

/// <summary>
/// Checks made before raylib is asked for a window or a sound device, because its failures there are loud (the
/// sound library's forty error lines) or fatal (a segmentation fault after GLFW cannot reach the display).
/// </summary>
internal static unsafe class DesktopProbe
{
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
    /// On X11 systems, a connection to the display raylib will use, opened before raylib and kept open until after
    /// it has made its window: an X server resets when its last client leaves, and a window opened during the
    /// reset fails (and raylib 5.5 crashes when its window fails). <see cref="XConnection.Failed"/> says whether the
    /// display could not be reached; without the X or GL libraries nothing is checked.
    /// </summary>
    public static XConnection ConnectX(string display) => XConnection.Open(display);

    internal sealed class XConnection : IDisposable
    {
        private readonly nint _x11;
        private readonly nint _gl;
        private nint _display;

        private XConnection(nint x11, nint gl, nint display, string? failure)
        {
            _x11 = x11;
            _gl = gl;
            _display = display;
            Failure = failure;
        }

        /// <summary>Why the display cannot be reached, or null.</summary>
        public string? Failure { get; }

        public bool Failed => Failure is not null;

        public static XConnection Open(string display)
        {
            if ((!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) || !NativeLibrary.TryLoad("libX11.so.6", out var x11))
            {
                return new XConnection(0, 0, 0, null);
            }

            if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var openDisplay))
            {
                return new XConnection(x11, 0, 0, null);
            }

            var name = Marshal.StringToCoTaskMemUTF8(display);
            var dpy = ((delegate* unmanaged<nint, nint>)openDisplay)(name);
            Marshal.FreeCoTaskMem(name);
            _ = NativeLibrary.TryLoad("libGL.so.1", out var gl);
            return new XConnection(x11, gl, dpy, dpy == 0 ? $"no display: cannot open X display '{display}'" : null);
        }

        /// <summary>
        /// Asks the display for what raylib's window needs: a double-buffered framebuffer and an OpenGL 3.3 core
        /// context. True when it can be made, or when the libraries cannot be asked (then the start decides).
        /// </summary>
        public bool CanCreateGl33Context(out string why)
        {
            why = "";
            if (_display == 0 || _x11 == 0)
            {
                return true;
            }

            if (_gl == 0)
            {
                why = "no OpenGL library (libGL.so.1) is installed";
                return false;
            }

            if (!NativeLibrary.TryGetExport(_x11, "XDefaultScreen", out var defaultScreen)
                || !NativeLibrary.TryGetExport(_x11, "XFree", out var free)
                || !NativeLibrary.TryGetExport(_x11, "XSync", out var sync)
                || !NativeLibrary.TryGetExport(_x11, "XSetErrorHandler", out var setErrorHandler)
                || !NativeLibrary.TryGetExport(_gl, "glXChooseFBConfig", out var chooseConfig)
                || !NativeLibrary.TryGetExport(_gl, "glXGetProcAddressARB", out var getProc)
                || !NativeLibrary.TryGetExport(_gl, "glXDestroyContext", out var destroyContext))
            {
                return true;
            }

            var dpy = _display;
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

        public void Dispose()
        {
            if (_display != 0 && NativeLibrary.TryGetExport(_x11, "XCloseDisplay", out var closeDisplay))
            {
                _ = ((delegate* unmanaged<nint, int>)closeDisplay)(_display);
            }

            _display = 0;
            if (_gl != 0)
            {
                NativeLibrary.Free(_gl);
            }

            if (_x11 != 0)
            {
                NativeLibrary.Free(_x11);
            }
        }
    }

    /// <summary>
    /// Sends the ALSA library's own complaints (printed straight to stderr, bypassing raylib's log) to the log file,
    /// for machines the sound probe lets through that still have no working device. ALSA is loaded by the sound
    /// library under the same name, so the handler set here is the one it uses.
    /// </summary>
    public static void QuietAlsa()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libasound.so.2", out var alsa))
        {
            return;
        }

        // Kept loaded: the handler must stay in place for as long as the sound library may call it.
        if (NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var setHandler))
        {
            _ = ((delegate* unmanaged<delegate* unmanaged<sbyte*, int, sbyte*, int, sbyte*, void>, int>)setHandler)(&OnAlsaError);
        }
    }

    // ALSA declares the handler variadic; the arguments after the format are not read, which the C calling
    // conventions of the Linux targets allow.
    [UnmanagedCallersOnly]
    private static void OnAlsaError(sbyte* file, int line, sbyte* function, int error, sbyte* format)
    {
        try
        {
            var text = format == null ? "" : new string(format);
            Hosting.RunLog.Current?.Write(Engine.Diagnostics.LogLevel.Info, "ALSA: " + text);
        }
        catch (Exception)
        {
            // Nothing may unwind into native code; a lost log line is harmless.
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
