using System.Runtime.InteropServices;
using Pebblefolk.Engine;
using Pebblefolk.Engine.Audio;
using Pebblefolk.Engine.Hosting;
using Pebblefolk.Engine.Rendering;

namespace Pebblefolk.Hosting;

/// <summary>
/// --headless: the engine on the virtual clock at fixed 1/60 s frames, as fast as the CPU allows, with no window,
/// sound or input device; no Raylib function is called. The render passes still run, against a backend that draws nothing.
/// </summary>
internal static class HeadlessRunner
{
    public static int Run(LaunchOptions options, string dataDir, FrameLoop loop, TextWriter output, TextWriter error)
    {
        using var settings = GameSetup.OpenSettings(dataDir, error);
        if (settings == null)
        {
            return ExitCodes.Usage;
        }

        var host = new HeadlessHost(new EngineOptions { Seed = options.Seed, ContainExceptions = true }, DateTime.Now, LaunchOptions.FixedFrameSeconds);
        var engine = host.Engine;
        GameSetup.Configure(engine, options, loop, settings, dataDir);
        if (!GameSetup.CheckStartScene(engine, options, error))
        {
            return ExitCodes.Usage;
        }

        engine.Input.Device = ScriptedKeys.Wrap(host.Device, engine.Log);
        var draw = new NullDrawBackend();
        engine.SetService<IDrawBackend>(draw);
        engine.SetService<IAudioBackend>(new SilentAudioBackend());
        RenderSystem.Attach(engine, draw);
        engine.Scenes.LoadScene(options.Scene);

        using var interrupt = new InterruptFlag();
        loop.Start();
        while (loop.ShouldContinue(engine))
        {
            if (interrupt.Raised)
            {
                break;
            }

            loop.BeginFrame();
            host.Frame();
            if (loop.Tracing)
            {
                loop.MenuCanvases = FrameLoop.CountMenuPanels(engine);
            }

            loop.EndFrame();
        }

        // The match's result is read before the quit tears its scene down.
        var match = options.PrintStats ? MatchSummary.Json(engine) : null;
        engine.Quit();
        loop.WriteTrace(error);
        if (options.PrintStats)
        {
            output.WriteLine(loop.StatsJson(engine.Time.FrameTime, match));
        }

        return ExitCodes.Success;
    }
}

/// <summary>
/// Turns Ctrl+C (SIGINT), SIGTERM and SIGHUP into an orderly stop at the next frame boundary instead of killing the
/// process, so pending settings are written and --stats prints its line. A second signal ends the process at once.
/// </summary>
internal sealed class InterruptFlag : IDisposable
{
    private readonly PosixSignalRegistration? _term;
    private readonly PosixSignalRegistration? _hangUp;
    private volatile bool _raised;

    public InterruptFlag()
    {
        Console.CancelKeyPress += OnCancel;
        if (!OperatingSystem.IsWindows())
        {
            _term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal);
            _hangUp = PosixSignalRegistration.Create(PosixSignal.SIGHUP, OnSignal);
        }
    }

    public bool Raised => _raised;

    public void Dispose()
    {
        Console.CancelKeyPress -= OnCancel;
        _term?.Dispose();
        _hangUp?.Dispose();
    }

    private void OnSignal(PosixSignalContext context)
    {
        if (!_raised)
        {
            context.Cancel = true;
            _raised = true;
        }
    }

    private void OnCancel(object? sender, ConsoleCancelEventArgs e)
    {
        if (!_raised)
        {
            e.Cancel = true;
            _raised = true;
        }
    }
}
