/*
 * Runs the game without a window for a set number of frames and checks the statistics, events,
 * warnings and crash logs it leaves. Tests read standard output as JSON where --stats is given,
 * and otherwise look at standard error and at files in the data directory. Some put a bad file in
 * place first, or set an environment variable that provokes a crash, before starting the process.
 * Bad settings or configuration must cost one warning and still exit 0, an unusable directory
 * exits 2, and a crash exits 1.
 */
using System.Text.Json;

namespace Pebblefolk.EndToEnd.Tests;

public sealed class HeadlessRunTests : IDisposable
{
    private readonly TempDirectory _data = new();

    public void Dispose() => _data.Dispose();

    [Fact]
    public void A_headless_run_with_stats_prints_one_json_line_with_the_run_figures()
    {
        var run = PebblefolkProcess.Run(["--headless", "--frames", "300", "--stats", "--seed", "7", "--data-dir", _data.Path]);

        Assert.True(run.ExitCode == 0, run.ToString());
        var line = Assert.Single(run.StdOutLines);
        using var json = JsonDocument.Parse(line);
        var root = json.RootElement;
        Assert.Equal(300, root.GetProperty("frames").GetInt32());

        // Fixed 1/60 s frames: 300 of them are 5 s of game time, however fast they ran.
        Assert.Equal(5.0, root.GetProperty("simSeconds").GetDouble(), 2);
        // Real time depends on the machine, so it is only required to be positive.
        Assert.True(root.GetProperty("wallSeconds").GetDouble() > 0);

        // The loading screen has handed over to the menu within the first 120 frames, which are not counted; the
        // menu's steady frames allocate nothing.
        Assert.Equal(0, root.GetProperty("allocBytesPerFrame").GetDouble());
        // The number of collections is up to the runtime, so only its presence as a number is
        // checked.
        Assert.Equal(JsonValueKind.Number, root.GetProperty("gen0Collections").ValueKind);
    }

    // Through the executable's own wiring: the settings store on disk, every render pass, the null backend.
    [Theory]
    [InlineData("menu", null)]
    [InlineData("game", "sandbox")]
    public void A_steady_headless_scene_allocates_nothing_per_frame(string scene, string? mode)
    {
        // With the first 120 frames left out, 900 frames leave 780 to measure, and a single
        // allocation in them would lift the average above zero.
        string[] args = ["--headless", "--scene", scene, "--frames", "900", "--stats", "--data-dir", _data.Path];
        var run = PebblefolkProcess.Run(mode == null ? args : [.. args, "--mode", mode]);

        Assert.True(run.ExitCode == 0, run.ToString());
        using var json = JsonDocument.Parse(Assert.Single(run.StdOutLines));
        Assert.Equal(0, json.RootElement.GetProperty("allocBytesPerFrame").GetDouble());
    }

    [Fact]
    public void Without_stats_a_headless_run_prints_nothing_on_stdout()
    {
        // The mode is written with a capital here and in lower case elsewhere, so this run also
        // shows that both spellings are accepted.
        var run = PebblefolkProcess.Run(["--headless", "--frames", "30", "--mode", "Sandbox", "--data-dir", _data.Path]);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Empty(run.StdOut);
    }

    [Fact]
    public void A_match_writes_its_analytics_events_as_json_lines_in_the_data_directory()
    {
        var run = PebblefolkProcess.Run(["--headless", "--frames", "30", "--scene", "game", "--mode", "deathmatch", "--data-dir", _data.Path]);

        Assert.True(run.ExitCode == 0, run.ToString());
        // Events belong in events.jsonl alone, so a file under this other name must not appear.
        Assert.False(File.Exists(Path.Combine(_data.Path, "analytics.jsonl")));
        // Thirty frames of a match must give exactly one event, the one for starting to play.
        var line = Assert.Single(File.ReadAllLines(Path.Combine(_data.Path, "events.jsonl")));
        using var json = JsonDocument.Parse(line);
        Assert.Equal("player_play_deathmatch", json.RootElement.GetProperty("event").GetString());
    }

    [Theory]
    [InlineData("{\"additional_rounds\": 2,\n \"camera_shake_multiplier\" 300}", "remote-config.json: not valid JSON at line 2")]
    [InlineData("{\"additional_rounds\": \"lots\"}", "\"additional_rounds\"")]
    public void A_bad_remote_configuration_file_is_one_warning_and_the_run_goes_on(string file, string named)
    {
        File.WriteAllText(Path.Combine(_data.Path, "remote-config.json"), file);

        var run = PebblefolkProcess.Run(["--headless", "--frames", "30", "--scene", "menu", "--data-dir", _data.Path]);

        Assert.True(run.ExitCode == 0, run.ToString());
        var line = Assert.Single(run.StdErrLines);
        Assert.Contains(named, line, StringComparison.Ordinal);
    }

    [Fact]
    public void A_crash_writes_a_log_with_the_exception_and_arguments_prints_its_path_and_exits_1()
    {
        var run = PebblefolkProcess.Run(
            ["--headless", "--frames", "100", "--seed", "42", "--data-dir", _data.Path],
            new Dictionary<string, string?> { ["PEBBLEFOLK_TEST_CRASH"] = "1" });

        Assert.True(run.ExitCode == 1, run.ToString());
        var log = Assert.Single(Directory.GetFiles(_data.Path, "crash-*.log"));
        var line = Assert.Single(run.StdErrLines);
        // GetFiles returns the path joined to the data directory, so the printed line must hold
        // that full path and not just the file name.
        Assert.Contains(log, line, StringComparison.Ordinal);

        var text = File.ReadAllText(log);
        Assert.Contains("InvalidOperationException", text, StringComparison.Ordinal);
        Assert.Contains("PEBBLEFOLK_TEST_CRASH", text, StringComparison.Ordinal);
        // The arguments must be in the log, so that a crash can be repeated with the same seed.
        Assert.Contains("--seed 42", text, StringComparison.Ordinal);
        Assert.Contains("version:", text, StringComparison.Ordinal);
        Assert.Contains(" at ", text, StringComparison.Ordinal);
    }

    [Fact]
    public void A_corrupt_settings_file_is_moved_aside_with_one_line_and_the_run_goes_on()
    {
        File.WriteAllText(_data.File("settings.db"), "not a settings database");

        var run = PebblefolkProcess.Run(["--headless", "--frames", "30", "--data-dir", _data.Path]);

        Assert.True(run.ExitCode == 0, run.ToString());
        var moved = Assert.Single(Directory.GetFiles(_data.Path, "settings.db.corrupt-*"));
        // The unreadable file must survive unchanged under its new name, so nothing the user had
        // is lost.
        Assert.Equal("not a settings database", File.ReadAllText(moved));
        var line = Assert.Single(run.StdErrLines);
        Assert.Contains(moved, line, StringComparison.Ordinal);

        // A fresh store took its place, and the next run opens it quietly.
        Assert.True(File.Exists(_data.File("settings.db")));
        var again = PebblefolkProcess.Run(["--headless", "--frames", "30", "--data-dir", _data.Path]);
        Assert.True(again.ExitCode == 0, again.ToString());
        Assert.Empty(again.StdErrLines);
    }

    [Fact]
    public void A_data_directory_that_cannot_be_created_is_named_on_one_line_and_exits_2()
    {
        // A directory cannot be made under a regular file.
        File.WriteAllText(_data.File("plain-file"), "");
        var wanted = Path.Combine(_data.File("plain-file"), "data");

        var run = PebblefolkProcess.Run(["--headless", "--frames", "30", "--data-dir", wanted]);

        Assert.True(run.ExitCode == 2, run.ToString());
        var line = Assert.Single(run.StdErrLines);
        Assert.Contains(wanted, line, StringComparison.Ordinal);
        // A bad path is the user's to correct, so it is reported without a crash log.
        Assert.Empty(Directory.GetFiles(_data.Path, "crash-*.log"));
    }

    [LinuxFact]
    public void Without_data_dir_files_go_to_the_xdg_data_home()
    {
        // The crash is provoked only to make the game write a file whose place can be checked.
        // Without --data-dir, that place follows from XDG_DATA_HOME.
        var run = PebblefolkProcess.Run(
            ["--headless", "--frames", "100"],
            new Dictionary<string, string?> { ["PEBBLEFOLK_TEST_CRASH"] = "1", ["XDG_DATA_HOME"] = _data.Path });

        Assert.True(run.ExitCode == 1, run.ToString());
        // The game adds its own "pebblefolk" directory beneath the data home and does not write
        // straight into it.
        Assert.Single(Directory.GetFiles(Path.Combine(_data.Path, "pebblefolk"), "crash-*.log"));
    }
}
