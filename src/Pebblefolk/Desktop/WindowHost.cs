using System.Numerics;
using Pebblefolk.Engine;
using Pebblefolk.Engine.Audio;
using Pebblefolk.Engine.Rendering;
using Pebblefolk.Engine.Timing;
using Pebblefolk.Game.Profile;
using Pebblefolk.Game.Ui;
using Pebblefolk.Hosting;
using Raylib_cs;

namespace Pebblefolk.Desktop;

/// <summary>
/// The game in a resizable window: the engine ticks once per displayed frame on real time, with v-sync where the
/// display offers it and a frame cap of <see cref="Engine.Timing.EngineTime.TargetFrameRate"/>. With --fixed-step
/// every frame lasts <see cref="LaunchOptions.FixedFrameSeconds"/> on a virtual clock instead, whatever the display
/// and the machine's load make of it, so a frame number names one moment of the game. Host keys: F11 or
/// Alt+Enter toggle borderless fullscreen, F3 the debug overlay, F12 a screenshot into the data directory.
/// Losing and regaining focus pauses and resumes the application; closing the window quits it.
/// </summary>
internal static class WindowHost
{
    private const string Title = "Pebblefolk";
    private const int MinWindowWidth = 640;
    private const int MinWindowHeight = 360;
    private const string ScreenshotFolder = "screenshots";

    public static int Run(LaunchOptions options, string dataDir, FrameLoop loop, TextWriter output, TextWriter error)
    {
        if (!HasDisplay(out var why))
        {
            error.WriteLine($"pebblefolk: {why}");
            return ExitCodes.Usage;
        }

        // Held open until the window is made and closed again (see ConnectX).
        using var x = DesktopProbe.ConnectX(Environment.GetEnvironmentVariable("DISPLAY") ?? "");
        if (x.Failure is { } unreachable)
        {
            error.WriteLine($"pebblefolk: {unreachable}");
            return ExitCodes.Usage;
        }

        if (!x.CanCreateGl33Context(out var noGl))
        {
            error.WriteLine($"pebblefolk: no usable OpenGL 3.3: {noGl}");
            return ExitCodes.Usage;
        }

        // Opening the window takes most of the start-up. What needs no window is made meanwhile on other threads: the
        // settings file, the engine and its scenes, the sound device (no scene object is made there, and the engine is
        // handed over before the first frame), and the text face's glyphs.
        dataDir = Path.GetFullPath(dataDir);
        RaylibLog.Install();
        var prepared = Task.Run(() => Prepare(options, dataDir, loop, error));
        var glyphs = Task.Run(RaylibDrawBackend.PrepareFont);

        RaylibLog.BeginStart();
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(options.Width, options.Height, Title);
        var opened = Raylib.IsWindowReady();
        var cause = RaylibLog.EndStart(opened);

        // The preparation is waited for whatever happened to the window, so its files and device are closed in order.
        var (settings, engine, overlay, audio) = prepared.GetAwaiter().GetResult();
        using var ownedSettings = settings;
        using var ownedAudio = audio;
        if (!opened)
        {
            // raylib asks GLFW for an OpenGL 3.3 context, so a window that did not open is a display without one (the
            // display itself was reached above). After a failed start raylib's state is half made: any further call,
            // CloseWindow included, can crash.
            error.WriteLine($"pebblefolk: no usable OpenGL 3.3: the window could not be opened ({cause ?? "no reason given"})");
            return ExitCodes.Usage;
        }

        if (engine == null || overlay == null || audio == null)
        {
            Raylib.CloseWindow();
            return ExitCodes.Usage;
        }

        engine.MakeCurrent();

        // raylib 5.5 also saves every F12 press into the working directory as screenshotNNN.png, a built-in with no
        // switch. The window runs in the screenshot folder, where the host swaps each such file for its own capture.
        var screenshotDir = Path.Combine(dataDir, ScreenshotFolder);
        Directory.CreateDirectory(screenshotDir);
        var previousDirectory = Environment.CurrentDirectory;
        Environment.CurrentDirectory = screenshotDir;
        string? screenshotProblem = null;
        string? match = null;
        try
        {
            // Esc belongs to the game (back / pause), not to raylib's quit shortcut.
            Raylib.SetExitKey(KeyboardKey.Null);
            Raylib.SetWindowMinSize(MinWindowWidth, MinWindowHeight);

            using var draw = new RaylibDrawBackend(engine.Log, glyphs.GetAwaiter().GetResult());
            engine.SetService<IDrawBackend>(draw);
            engine.SetService<IAudioBackend>(audio);

            // The mixer updates the device once per frame from the frame loop.
            _ = AudioMixer.For(engine);
            engine.Input.Device = ScriptedKeys.Wrap(new RaylibInputDevice(), engine.Log);
            RenderSystem.Attach(engine, draw);

            var window = new WindowState();
            PanelSetting.ApplyStored(engine);
            if (options.Fullscreen || window.StoredBorderless())
            {
                window.ToggleFullscreen();
            }

            engine.Scenes.LoadScene(options.Scene);
            RunLoop(engine, options, screenshotDir, loop, overlay, draw, audio, window);

            // A run the game itself ended (a self-playing match is over) keeps its last frame as the screenshot too.
            if (engine.QuitRequested && options.ScreenshotPath is { } lastShot && !File.Exists(lastShot))
            {
                // The capture happens as a frame is presented; a frame of no time draws the state the game ended in.
                draw.SaveScreenshotReported(lastShot);
                engine.Tick(0f);
            }

            match = options.PrintStats ? MatchSummary.Json(engine) : null;
            engine.Quit();
            screenshotProblem = draw.ScreenshotProblem;
        }
        finally
        {
            Raylib.CloseWindow();
            Environment.CurrentDirectory = previousDirectory;
        }

        if (options.ScreenshotPath is { } shot && !File.Exists(shot))
        {
            error.WriteLine($"pebblefolk: the screenshot {CommandLineOptions.Echo(shot)} could not be written ({screenshotProblem ?? "the run ended before its last frame"})");
            return ExitCodes.Usage;
        }

        loop.WriteTrace(error);
        if (options.PrintStats)
        {
            output.WriteLine(loop.StatsJson(engine.Time.FrameTime, match));
        }

        return ExitCodes.Success;
    }

    /// <summary>
    /// The settings store, the configured engine and the sound device; no engine when the run cannot go on (one line
    /// on <paramref name="error"/> says why).
    /// </summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Reliability", "CA2000", Justification = "The settings and the sound device are handed to Run, which disposes them.")]
    private static Prepared Prepare(LaunchOptions options, string dataDir, FrameLoop loop, TextWriter error)
    {
        var settings = GameSetup.OpenSettings(dataDir, error);
        if (settings == null)
        {
            return default;
        }

        IHostClock clock = options.FixedStep ? new VirtualClock(DateTime.Now) : new RealClock();
        var engine = new GameEngine(clock, new EngineOptions { Seed = options.Seed, ContainExceptions = true });
        var overlay = GameSetup.Configure(engine, options, loop, settings, dataDir);
        if (!GameSetup.CheckStartScene(engine, options, error))
        {
            return new Prepared(settings, null, null, null);
        }

        return new Prepared(settings, engine, overlay, new RaylibAudioBackend(engine.Log));
    }

    private readonly record struct Prepared(IDisposable? Settings, GameEngine? Engine, DebugOverlay? Overlay, RaylibAudioBackend? Audio);

    /// <summary>
    /// raylib's window layer is X11-only on Linux and crashes the process when it cannot reach a display, so check
    /// first. Wayland sessions work through XWayland, which sets DISPLAY.
    /// </summary>
    internal static bool HasDisplay(out string why)
    {
        why = "";
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return true;
        }

        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            // Whether that display can be reached is asked next, through a connection kept for the run.
            return true;
        }

        why = string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
            ? "no display: DISPLAY and WAYLAND_DISPLAY are unset (use --headless, or run under xvfb-run)"
            : "no X display: WAYLAND_DISPLAY is set but DISPLAY is not (the window needs XWayland)";
        return false;
    }

    private static void RunLoop(
        GameEngine engine,
        LaunchOptions options,
        string screenshotDir,
        FrameLoop loop,
        DebugOverlay overlay,
        RaylibDrawBackend draw,
        RaylibAudioBackend audio,
        WindowState window)
    {
        using var interrupt = new InterruptFlag();
        var builtInShots = 0;
        var targetFps = 0;
        bool? focused = null;
        var last = engine.Clock.RealSeconds;
        loop.Start();
        while (loop.ShouldContinue(engine))
        {
            if (Raylib.WindowShouldClose() || interrupt.Raised)
            {
                break;
            }

            HandleHostKeys(overlay, draw, window, screenshotDir, ref builtInShots);
            window.FollowStoredMode();

            // The first frame's focus is the baseline: a window that never had focus (a bare X server) is not paused.
            bool isFocused = Raylib.IsWindowFocused();
            if (focused is { } was && was != isFocused)
            {
                engine.SetApplicationPaused(!isFocused);
            }

            focused = isFocused;

            var wantedFps = loop.Tracing ? 0 : engine.Time.TargetFrameRate;
            if (wantedFps != targetFps)
            {
                targetFps = wantedFps;
                Raylib.SetTargetFPS(targetFps);
            }

            if (loop.IsLastFrame && options.ScreenshotPath is { } shot)
            {
                draw.SaveScreenshotReported(shot);
            }

            float delta;
            if (engine.Clock is VirtualClock fixedClock)
            {
                fixedClock.Advance(LaunchOptions.FixedFrameSeconds);
                delta = LaunchOptions.FixedFrameSeconds;
            }
            else
            {
                var now = engine.Clock.RealSeconds;
                delta = (float)(now - last);
                last = now;
            }

            loop.BeginFrame();
            engine.Tick(delta);
            if (loop.Tracing)
            {
                loop.MenuCanvases = FrameLoop.CountMenuPanels(engine);
                loop.PresentMilliseconds = draw.LastPresentMilliseconds;
            }

            loop.EndFrame();
        }
    }

    /// <summary>Reads the host keys; runs right after the EndDrawing whose input poll saw them.</summary>
    private static void HandleHostKeys(DebugOverlay overlay, RaylibDrawBackend draw, WindowState window, string screenshotDir, ref int builtInShots)
    {
        var alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        if (Raylib.IsKeyPressed(KeyboardKey.F11) || (alt && (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter))))
        {
            window.ToggleFullscreen();
            window.StoreMode();
        }

        if (Raylib.IsKeyPressed(KeyboardKey.F3))
        {
            overlay.Visible = !overlay.Visible;
        }

        if (Raylib.IsKeyPressed(KeyboardKey.F12))
        {
            // raylib's own copy of this press was written in that EndDrawing, numbered from 0 per run.
            File.Delete(Path.Combine(screenshotDir, $"screenshot{builtInShots++:000}.png"));
            draw.SaveScreenshot(Path.Combine(screenshotDir, $"{DateTime.Now:yyyyMMdd-HHmmss-fff}.png"));
        }
    }

    /// <summary>
    /// Borderless fullscreen on and off. The windowed size and position are kept here and restored on the way
    /// back, as raylib does not always restore them itself.
    /// </summary>
    private sealed class WindowState
    {
        private Vector2 _windowedPosition;
        private int _windowedWidth;
        private int _windowedHeight;
        private bool _lastStored;

        private static bool IsBorderless => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

        /// <summary>The stored window mode, remembered so that only a change of it moves the window (--fullscreen stays for the run).</summary>
        public bool StoredBorderless()
        {
            _lastStored = GameData.IsInstalled && GameData.Of(GameDataKeys.BorderlessWindow).Value;
            return _lastStored;
        }

        /// <summary>Switches the window when the settings panel changed the stored mode.</summary>
        public void FollowStoredMode()
        {
            var was = _lastStored;
            if (StoredBorderless() != was && IsBorderless != _lastStored)
            {
                ToggleFullscreen();
            }
        }

        /// <summary>Stores the mode a host key switched to, so the settings panel shows it and the next run starts in it.</summary>
        public void StoreMode()
        {
            if (GameData.IsInstalled)
            {
                _lastStored = IsBorderless;
                GameData.Of(GameDataKeys.BorderlessWindow).Value = _lastStored;
            }
        }

        public void ToggleFullscreen()
        {
            if (!Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode))
            {
                _windowedPosition = Raylib.GetWindowPosition();
                _windowedWidth = Raylib.GetScreenWidth();
                _windowedHeight = Raylib.GetScreenHeight();
                Raylib.ToggleBorderlessWindowed();
                return;
            }

            Raylib.ToggleBorderlessWindowed();
            if (_windowedWidth > 0 && _windowedHeight > 0)
            {
                Raylib.SetWindowSize(_windowedWidth, _windowedHeight);
                Raylib.SetWindowPosition((int)_windowedPosition.X, (int)_windowedPosition.Y);
            }
        }
    }
}
