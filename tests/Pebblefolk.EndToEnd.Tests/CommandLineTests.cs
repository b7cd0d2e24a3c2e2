/*
 * Starts the game as a child process with good and bad arguments and checks what a caller sees:
 * the exit code, standard output and standard error. A refused command line or a missing display
 * must give exit code 2 and one line on standard error, while help and a finished run give 0. The
 * tests go through PebblefolkProcess.Run and pass the run's text to the exit code assertion, so a
 * failure shows more than a wrong number. xUnit builds a new instance per test case, so no two
 * cases share a data directory.
 */
namespace Pebblefolk.EndToEnd.Tests;

public sealed class CommandLineTests : IDisposable
{
    private readonly TempDirectory _data = new();

    public void Dispose() => _data.Dispose();

    [Fact]
    public void Help_lists_the_flags_and_exits_0()
    {
        var run = PebblefolkProcess.Run(["--help"]);

        Assert.True(run.ExitCode == 0, run.ToString());
        foreach (var flag in (string[])["--data-dir", "--seed", "--headless", "--frames", "--screenshot", "--stats", "--width", "--height", "--fullscreen", "--scene", "--mode", "--autoplay"])
        {
            Assert.Contains(flag, run.StdOut, StringComparison.Ordinal);
        }

        // The draw benchmark is a developer's mode, not a player's option.
        Assert.DoesNotContain("--bench-draw", run.StdOut, StringComparison.Ordinal);

        var help = string.Join(' ', run.StdOutLines);
        foreach (var name in (string[])["boot", "menu", "game", "engine-demo", "backend-check", "map-preview", "survival", "deathmatch", "sandbox", "--verbose", "--fixed-step"])
        {
            Assert.Contains(name, help, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void An_unknown_scene_lists_the_scenes_there_are()
    {
        var run = PebblefolkProcess.Run(["--headless", "--scene", "nope", "--data-dir", _data.Path]);

        Assert.True(run.ExitCode == 2, run.ToString());
        // Assert.Single both requires exactly one line and returns it, so the scene names below
        // must all fit on that line.
        var line = Assert.Single(run.StdErrLines);
        foreach (var name in (string[])["boot", "menu", "game", "engine-demo", "backend-check", "map-preview"])
        {
            Assert.Contains(name, line, StringComparison.Ordinal);
        }
    }

    [Theory]
    [InlineData("--scene")]
    [InlineData("--mode")]
    [InlineData("--bogus")]
    public void An_argument_echoed_in_an_error_is_cut_to_200_characters(string flag)
    {
        var huge = new string('x', 5000);
        // The "--bogus" case is only a marker and is not passed on: the long text itself stands
        // where a flag would. The other cases pass it as the flag's value.
        string[] args = flag == "--bogus" ? ["--headless", huge] : ["--headless", flag, huge];

        var run = PebblefolkProcess.Run([.. args, "--data-dir", _data.Path]);

        Assert.True(run.ExitCode == 2, run.ToString());
        var line = Assert.Single(run.StdErrLines);
        // Together the two checks allow a run of 199 or 200 x's, so a cut that spends its last
        // character on an ellipsis passes too.
        Assert.Contains(new string('x', 199), line, StringComparison.Ordinal);
        Assert.DoesNotContain(new string('x', 201), line, StringComparison.Ordinal);
    }

    [Fact]
    public void A_data_directory_that_is_not_valid_UTF_8_is_refused()
    {
        // A lone surrogate reaches the process as bytes that are not UTF-8, which .NET reads as U+FFFD.
        var run = PebblefolkProcess.Run(["--headless", "--frames", "1", "--data-dir", _data.File("bad\uD800name")]);

        Assert.True(run.ExitCode == 2, run.ToString());
        Assert.Contains("UTF-8", Assert.Single(run.StdErrLines), StringComparison.Ordinal);
        // Had the altered name been accepted, a directory with U+FFFD in its name could have been
        // made here.
        Assert.Empty(Directory.GetDirectories(_data.Path));
    }

    [Fact]
    public void A_mode_without_a_scene_starts_that_modes_match()
    {
        var run = PebblefolkProcess.Run(["--headless", "--frames", "30", "--mode", "sandbox", "--verbose", "--data-dir", _data.Path]);

        Assert.True(run.ExitCode == 0, run.ToString());
        // No --scene was given, so 'game' can only follow from the mode. The line is looked for on
        // standard error because --verbose sends it there.
        Assert.Contains("scene 'game'", run.StdErr, StringComparison.Ordinal);
    }

    /// <summary>
    /// Each row is a command line and the text its error must contain. The rows cover an unknown
    /// flag, values that are refused, and flags that are refused in combination.
    /// </summary>
    [Theory]
    [InlineData("--bogus", "--bogus")]
    [InlineData("--frames abc", "--frames")]
    [InlineData("--frames 0", "--frames")]
    [InlineData("--width 20", "--width")]
    [InlineData("--seed 1.5", "--seed")]
    [InlineData("--headless --screenshot shot.png", "--screenshot")]
    [InlineData("--headless --scene nowhere", "nowhere")]
    [InlineData("--bench-draw --headless", "--bench-draw")]
    [InlineData("--headless --fixed-step", "--fixed-step")]
    [InlineData("--headless --scene game --mode duel", "duel")]
    [InlineData("--headless --autoplay --scene engine-demo", "--autoplay")]
    [InlineData("--headless --autoplay --scene map-preview", "--autoplay")]
    [InlineData("--headless --autoplay --mode sandbox", "Sandbox")]
    public void A_bad_command_line_names_the_offender_on_one_line_and_exits_2(string args, string named)
    {
        // The row is split at spaces, so "--frames abc" becomes two arguments. A value that itself
        // holds a space cannot be written in these rows.
        var run = PebblefolkProcess.Run([.. args.Split(' '), "--data-dir", _data.Path]);

        Assert.True(run.ExitCode == 2, run.ToString());
        var line = Assert.Single(run.StdErrLines);
        // The comparison is case-sensitive: the last row wants "Sandbox", which the "sandbox"
        // typed on the command line would not satisfy.
        Assert.Contains(named, line, StringComparison.Ordinal);
        Assert.Empty(run.StdOut);
    }

    [LinuxFact]
    public void Without_a_display_the_window_is_not_attempted_and_the_exit_code_is_2()
    {
        // Without --headless the run needs a window, and neither X11 nor Wayland is offered to it.
        var run = PebblefolkProcess.Run(
            ["--frames", "5", "--data-dir", _data.Path],
            new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });

        Assert.True(run.ExitCode == 2, run.ToString());
        var line = Assert.Single(run.StdErrLines);
        Assert.Contains("DISPLAY", line, StringComparison.Ordinal);
        // A missing display is an expected failure, so it must not leave a crash log.
        Assert.Empty(Directory.GetFiles(_data.Path, "crash-*.log"));
    }
}
