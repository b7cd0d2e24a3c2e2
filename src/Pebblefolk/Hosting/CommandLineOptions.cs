using System.CommandLine;
using System.CommandLine.Help;
using System.Globalization;
using Pebblefolk.Game.Content.Builders;
using Pebblefolk.Game.Core;

namespace Pebblefolk.Hosting;

/// <summary>The outcome of reading the command line: options to run with, or an exit code to return at once.</summary>
internal readonly record struct ParsedCommandLine(LaunchOptions? Options, int ExitCode);

/// <summary>
/// The command line. A usage error prints one line naming the offending flag on stderr and exits with
/// <see cref="ExitCodes.Usage"/>; --help prints the help and exits with 0.
/// </summary>
internal static class CommandLineOptions
{
    private const int MinWindowSize = 160;
    private const int MaxWindowSize = 16384;

    /// <summary>An argument echoed in an error is cut to this many characters.</summary>
    public const int MaxEchoedLength = 200;

    public static ParsedCommandLine Parse(string[] args, TextWriter output, TextWriter error)
    {
        var dataDir = new Option<string>("--data-dir") { Description = "Directory for settings, saves, screenshots and crash logs (default: the per-user data directory).", HelpName = "DIR" };
        var seed = new Option<int>("--seed") { Description = "Seed of the game's random numbers; the same seed, inputs and stored profile replay the same run.", HelpName = "N", DefaultValueFactory = _ => 1 };
        var headless = new Option<bool>("--headless") { Description = "Run without a window, sound or input, at fixed 1/60 s frames as fast as possible." };
        var frames = new Option<int>("--frames") { Description = "Exit after N frames.", HelpName = "N" };
        var screenshot = new Option<string>("--screenshot") { Description = "Window only: save the last frame as a PNG before exiting (PNG whatever the extension).", HelpName = "PATH" };
        var stats = new Option<bool>("--stats") { Description = "At exit, print one JSON line with frame, time and allocation figures on stdout." };
        var width = new Option<int>("--width") { Description = "Window width in pixels.", HelpName = "PX", DefaultValueFactory = _ => LaunchOptions.DefaultWidth };
        var height = new Option<int>("--height") { Description = "Window height in pixels.", HelpName = "PX", DefaultValueFactory = _ => LaunchOptions.DefaultHeight };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Start in borderless fullscreen (F11 or Alt+Enter toggles)." };
        var scene = new Option<string>("--scene") { Description = $"The scene to start in: {LaunchOptions.SceneList} (default {LaunchOptions.DefaultScene}, or {LaunchOptions.MatchScene} with --mode).", HelpName = "NAME" };
        var mode = new Option<string>("--mode") { Description = $"The game mode to play: {LaunchOptions.ModeList}; without --scene it starts that mode's match.", HelpName = "NAME" };
        var map = new Option<string>("--map") { Description = "Play this shipped map (by its name, e.g. meadow) in the first match instead of a random one.", HelpName = "NAME" };
        var autoplay = new Option<bool>("--autoplay") { Description = "The match plays itself: the player's fighter fights with the computer opponents' logic and the card panels pick on their own; a revive offer is declined and the end screen's plain reward taken (no video); the run ends once that payout is stored (--frames still caps it). Needs a Survival or Death Match match: --mode or --scene game; or, from the menu (--scene menu or the start-up scene), the match a click starts, after which the end screen goes home and the run ends once the menu shows again." };
        var fixedStep = new Option<bool>("--fixed-step") { Description = "Window only: every frame moves the game and its clocks on by exactly 1/60 s however long it takes to show, so frame N of a run always shows the same moment (for screenshots and scripted keys)." };
        var verbose = new Option<bool>("--verbose") { Description = $"Also print info lines on stderr (they always go to {RunLog.FileName} in the data directory)." };

        // A developer tool, not a player's option: kept out of --help.
        var benchDraw = new Option<bool>("--bench-draw") { Description = "Measure the draw cost of a busy world frame against bare raylib and print one JSON line.", Hidden = true };

        RequireRange(frames, 1, int.MaxValue);
        RequireRange(width, MinWindowSize, MaxWindowSize);
        RequireRange(height, MinWindowSize, MaxWindowSize);
        RequireNonEmpty(dataDir);
        RequireNonEmpty(screenshot);
        RequireNonEmpty(scene);
        RequireNonEmpty(mode);
        RequireNonEmpty(map);

        var root = new RootCommand("Pebblefolk: a 2D physics arena shooter.")
        {
            dataDir, seed, headless, frames, screenshot, stats, width, height, fullscreen, scene, mode, map, autoplay, fixedStep, verbose, benchDraw,
        };
        root.Directives.Clear();

        var result = root.Parse(args);
        // --help and --version are the only actions: the root command itself has none.
        if (result.Action is HelpAction || (result.Errors.Count == 0 && result.Action != null))
        {
            return new ParsedCommandLine(null, result.Invoke(new InvocationConfiguration { Output = output, Error = error }));
        }

        if (result.Errors.Count > 0)
        {
            error.WriteLine($"pebblefolk: {CutEchoes(OneLine(result.Errors[0].Message), args)} (see --help)");
            return new ParsedCommandLine(null, ExitCodes.Usage);
        }

        if (result.GetValue(benchDraw) && result.GetValue(headless))
        {
            error.WriteLine("pebblefolk: --bench-draw needs the window and cannot be combined with --headless");
            return new ParsedCommandLine(null, ExitCodes.Usage);
        }

        if (result.GetValue(headless) && result.GetValue(screenshot) != null)
        {
            error.WriteLine("pebblefolk: --screenshot needs the window and cannot be combined with --headless");
            return new ParsedCommandLine(null, ExitCodes.Usage);
        }

        if (result.GetValue(headless) && result.GetValue(fixedStep))
        {
            error.WriteLine("pebblefolk: --fixed-step is for the window; --headless always runs fixed 1/60 s frames");
            return new ParsedCommandLine(null, ExitCodes.Usage);
        }

        // Arguments that are not valid UTF-8 reach .NET with U+FFFD in place of the bad bytes: a different folder.
        if (result.GetValue(dataDir) is { } dirText && !IsFaithfulText(dirText))
        {
            error.WriteLine($"pebblefolk: --data-dir '{Echo(dirText)}' is not valid UTF-8; name a folder whose path is");
            return new ParsedCommandLine(null, ExitCodes.Usage);
        }

        var shot = result.GetValue(screenshot);
        var modeName = result.GetValue(mode);
        var startScene = result.GetValue(scene) ?? (modeName != null ? LaunchOptions.MatchScene : LaunchOptions.DefaultScene);
        // From the start-up scene or the menu, a self-playing run plays the match a click starts, then goes home.
        if (result.GetValue(autoplay) && startScene is not (LaunchOptions.MatchScene or LaunchOptions.DefaultScene or GameScenes.Menu))
        {
            error.WriteLine($"pebblefolk: --autoplay plays a match and needs --mode, --scene {LaunchOptions.MatchScene} or --scene {GameScenes.Menu}, not --scene '{Echo(startScene)}'");
            return new ParsedCommandLine(null, ExitCodes.Usage);
        }

        // Sandbox rounds never end and its opponents stand still: nothing would play.
        if (result.GetValue(autoplay) && GameScenes.TryParseMode(modeName, out var chosen) && chosen == GameMode.SandBox)
        {
            error.WriteLine("pebblefolk: --autoplay plays a Survival or Death Match match; a Sandbox match never ends");
            return new ParsedCommandLine(null, ExitCodes.Usage);
        }

        var options = new LaunchOptions
        {
            DataDirectory = result.GetValue(dataDir) is { } d ? Path.GetFullPath(d) : null,
            Seed = result.GetValue(seed),
            Headless = result.GetValue(headless),
            Frames = result.GetResult(frames) != null ? result.GetValue(frames) : null,
            ScreenshotPath = shot != null ? Path.GetFullPath(shot) : null,
            PrintStats = result.GetValue(stats),
            Width = result.GetValue(width),
            Height = result.GetValue(height),
            Fullscreen = result.GetValue(fullscreen),
            Scene = startScene,
            Mode = modeName,
            Map = result.GetValue(map),
            Autoplay = result.GetValue(autoplay),
            FixedStep = result.GetValue(fixedStep),
            Verbose = result.GetValue(verbose),
            BenchDraw = result.GetValue(benchDraw),
            RawArguments = args,
        };
        return new ParsedCommandLine(options, ExitCodes.Success);
    }

    // Validators also run when the value did not convert; that error is already reported, so only judge numbers.
    private static void RequireRange(Option<int> option, int min, int max) =>
        option.Validators.Add(r =>
        {
            if (r.Tokens.Count == 1 && int.TryParse(r.Tokens[0].Value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) && (v < min || v > max))
            {
                r.AddError(max == int.MaxValue ? $"{option.Name} must be at least {min}, not {v}." : $"{option.Name} must be between {min} and {max}, not {v}.");
            }
        });

    private static void RequireNonEmpty(Option<string> option) =>
        option.Validators.Add(r =>
        {
            if (r.Tokens.Count == 1 && string.IsNullOrWhiteSpace(r.Tokens[0].Value))
            {
                r.AddError($"{option.Name} needs a non-empty value.");
            }
        });

    private static string OneLine(string message) => message.ReplaceLineEndings(" ").Trim();

    /// <summary>An argument as an error quotes it: at most <see cref="MaxEchoedLength"/> characters, on one line.</summary>
    public static string Echo(string argument)
    {
        var line = argument.ReplaceLineEndings(" ");
        return line.Length <= MaxEchoedLength ? line : string.Concat(line.AsSpan(0, MaxEchoedLength - 1), "…");
    }

    /// <summary>The parser's message with every over-long argument it quotes cut as <see cref="Echo"/> cuts it.</summary>
    private static string CutEchoes(string message, string[] args)
    {
        foreach (var arg in args)
        {
            if (arg.Length > MaxEchoedLength)
            {
                message = message.Replace(arg, Echo(arg), StringComparison.Ordinal);
            }
        }

        return message.Length <= MaxEchoedLength * 2 ? message : string.Concat(message.AsSpan(0, (MaxEchoedLength * 2) - 1), "…");
    }

    private static bool IsFaithfulText(string text)
    {
        if (text.Contains('\uFFFD', StringComparison.Ordinal))
        {
            return false;
        }

        for (var i = 0; i < text.Length; i++)
        {
            if (char.IsSurrogate(text[i]) && !(char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[++i])))
            {
                return false;
            }
        }

        return true;
    }
}
