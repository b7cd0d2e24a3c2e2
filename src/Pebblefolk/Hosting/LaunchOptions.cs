using Pebblefolk.Game.Content.Builders;

namespace Pebblefolk.Hosting;

/// <summary>What the command line asked for, after validation.</summary>
internal sealed class LaunchOptions
{
    public const string DefaultScene = GameScenes.Boot;

    /// <summary>The scene --mode starts when no --scene is given: that mode's match.</summary>
    public const string MatchScene = GameScenes.Game;

    /// <summary>The start scenes --help names; map-preview also has one scene per map, map-preview-&lt;map&gt;.</summary>
    public const string SceneList = "boot, menu, game, engine-demo, backend-check, map-preview, map-preview-<map>";

    public const string ModeList = "survival, deathmatch or sandbox (any case)";
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    /// <summary>An explicit data directory, or null for the per-user default.</summary>
    public string? DataDirectory { get; init; }

    public int Seed { get; init; } = 1;
    public bool Headless { get; init; }

    /// <summary>Frames to run before exiting, or null to run until the window closes (or forever headless).</summary>
    public int? Frames { get; init; }

    /// <summary>An absolute path the last frame is saved to as PNG, or null.</summary>
    public string? ScreenshotPath { get; init; }

    public bool PrintStats { get; init; }
    public int Width { get; init; } = DefaultWidth;
    public int Height { get; init; } = DefaultHeight;
    public bool Fullscreen { get; init; }
    public string Scene { get; init; } = DefaultScene;

    /// <summary>A game mode name handed on to the game unchanged; null when not given.</summary>
    public string? Mode { get; init; }

    /// <summary>--map: the name of the shipped map the first match is played on; null for the usual draw.</summary>
    public string? Map { get; init; }

    /// <summary>--autoplay: the match plays itself and the run ends with it.</summary>
    public bool Autoplay { get; init; }

    /// <summary>--fixed-step: the window ticks fixed <see cref="FixedFrameSeconds"/> frames on a virtual clock instead of real time.</summary>
    public bool FixedStep { get; init; }

    /// <summary>The frame length of --headless and --fixed-step runs, seconds.</summary>
    public const float FixedFrameSeconds = 1f / 60f;

    /// <summary>--verbose: info lines on stderr as well as in the log file.</summary>
    public bool Verbose { get; init; }

    /// <summary>--bench-draw: run the draw benchmark instead of the game (--frames is then the frames measured per loop).</summary>
    public bool BenchDraw { get; init; }

    /// <summary>The arguments as given, for crash reports.</summary>
    public IReadOnlyList<string> RawArguments { get; init; } = [];
}
