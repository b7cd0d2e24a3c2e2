/*
 * Runs the game under conditions a test has spoiled on purpose, such as an unusable display, a
 * read-only directory, altered settings rows or a signal, and checks that it either carries on or
 * stops with a short message. A typical test prepares the temporary directory or the environment,
 * runs the process, then reads its exit code, its output and the files left behind. Tests on
 * stored settings need a first run to create settings.db before Sql or a permission change can
 * touch it. Lines turns captured text into countable messages, and WaitForLogLine tells when a
 * running process is ready for a signal.
 */
using System.Diagnostics;
using System.Text.Json;
using Microsoft.Data.Sqlite;

namespace Pebblefolk.EndToEnd.Tests;

/// <summary>The executable where a user's machine is not as expected: displays, shared or read-only data, signals.</summary>
public sealed class HardeningTests : IDisposable
{
    private readonly TempDirectory _data = new();

    public void Dispose() => _data.Dispose();

    [LinuxFact]
    public void A_display_that_cannot_be_reached_exits_2_with_one_line()
    {
        var run = PebblefolkProcess.Run(["--frames", "10", "--data-dir", _data.Path], new Dictionary<string, string?> { ["DISPLAY"] = ":777" });

        Assert.True(run.ExitCode == 2, run.ToString());
        // The entire message is compared, so rewording it in the game means changing it here.
        Assert.Equal("pebblefolk: no display: cannot open X display ':777'", Assert.Single(Lines(run.StdErr)));
        Assert.Empty(Directory.GetFiles(_data.Path, "crash-*.log"));
    }

    [XvfbFact]
    public void A_display_without_OpenGL_3_3_exits_2_with_one_line_naming_it()
    {
        // The variable makes Mesa report OpenGL 2.1, so the display opens but its version is too
        // low.
        var run = PebblefolkProcess.Run(
            ["--frames", "10", "--data-dir", _data.Path],
            new Dictionary<string, string?> { ["MESA_GL_VERSION_OVERRIDE"] = "2.1" },
            underXvfb: true);

        Assert.True(run.ExitCode == 2, run.ToString());
        Assert.Contains("OpenGL 3.3", Assert.Single(Lines(run.StdErr)), StringComparison.Ordinal);
    }

    [XvfbFact]
    public void A_screenshot_that_cannot_be_written_exits_2_with_one_line()
    {
        // A regular file stands where the screenshot's directory should be. Writing beneath it
        // fails even for root, which permission bits would not stop.
        File.WriteAllText(_data.File("plain-file"), "");
        var shot = Path.Combine(_data.File("plain-file"), "shot.png");

        var run = PebblefolkProcess.Run(["--frames", "10", "--screenshot", shot, "--data-dir", _data.Path], underXvfb: true);

        Assert.True(run.ExitCode == 2, run.ToString());
        Assert.Contains(shot, Assert.Single(Lines(run.StdErr)), StringComparison.Ordinal);
    }

    [XvfbFact]
    public void A_window_run_keeps_stderr_empty_even_without_a_sound_card()
    {
        var run = PebblefolkProcess.Run(["--frames", "30", "--data-dir", _data.Path], underXvfb: true);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Empty(Lines(run.StdErr));
        // The library's messages must turn up in the log, which shows that they were redirected
        // and not merely dropped.
        Assert.Contains("raylib:", File.ReadAllText(_data.File("pebblefolk.log")), StringComparison.Ordinal);
    }

    [Fact]
    public void Three_first_starts_at_once_on_a_new_data_directory_all_run()
    {
        // A clash between starting processes depends on timing, so the race is run three times,
        // each on a directory the test leaves for the game to create.
        for (var round = 0; round < 3; round++)
        {
            var dir = _data.File("round" + round);
            var runs = new Process[3];
            // All three are started before any is waited for. Finishing one inside this loop would
            // let it create the files alone, and nothing would overlap.
            for (var i = 0; i < runs.Length; i++)
            {
                runs[i] = PebblefolkProcess.Start(["--headless", "--frames", "30", "--data-dir", dir]);
            }

            foreach (var process in runs)
            {
                using (process)
                {
                    var run = PebblefolkProcess.Finish(process);
                    Assert.True(run.ExitCode == 0, run.ToString());
                    Assert.Empty(Lines(run.StdErr));
                }
            }

            // A process that meets a settings file another is still creating must not take it for
            // a damaged one and move it aside.
            Assert.Empty(Directory.GetFiles(dir, "*corrupt*"));
        }
    }

    [LinuxFact]
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    public void A_read_only_data_directory_with_a_good_settings_file_is_reported_as_not_writable_in_one_line()
    {
        // This run creates settings.db while the directory can still be written.
        Assert.Equal(0, PebblefolkProcess.Run(["--headless", "--frames", "5", "--data-dir", _data.Path]).ExitCode);
        File.SetUnixFileMode(_data.File("settings.db"), UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        // The mode is kept for the finally block: files cannot be deleted from a directory without
        // write permission, so clean-up depends on restoring it.
        var dirMode = File.GetUnixFileMode(_data.Path);
        // The directory is closed as well as the file, because SQLite writes its journal beside
        // the database. The execute bits stay, since without them the files inside could not be
        // reached.
        File.SetUnixFileMode(_data.Path, UnixFileMode.UserRead | UnixFileMode.UserExecute | UnixFileMode.GroupRead | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute);
        try
        {
            // Permissions do not bind root, so as root the game runs as nobody.
            IReadOnlyList<string>? asUser = Environment.UserName == "root" ? ["setpriv", "--reuid=65534", "--regid=65534", "--clear-groups", "env", "HOME=/tmp"] : null;
            var run = PebblefolkProcess.Run(["--headless", "--frames", "30", "--stats", "--data-dir", _data.Path], launcher: asUser);

            Assert.True(run.ExitCode == 0, run.ToString());
            // With a predicate, Assert.Single counts only the matching lines, so other messages on
            // standard error do not fail the test.
            var notice = Assert.Single(Lines(run.StdErr), l => l.Contains("Settings cannot be saved", StringComparison.Ordinal));
            Assert.Contains("read-only", notice, StringComparison.Ordinal);
            // Frames of a .NET stack trace begin with this text, so the notice must come without
            // one.
            Assert.DoesNotContain("   at ", run.StdErr, StringComparison.Ordinal);
            Assert.DoesNotContain("damaged", run.StdErr, StringComparison.OrdinalIgnoreCase);
            Assert.Empty(Directory.GetFiles(_data.Path, "*corrupt*"));
            Assert.Single(run.StdOutLines);
        }
        finally
        {
            File.SetUnixFileMode(_data.Path, dirMode);
        }
    }

    [Fact]
    public void A_stored_gold_at_the_int_limit_is_reported_clamped_and_stays_there_through_the_start_up_gift()
    {
        Assert.Equal(0, PebblefolkProcess.Run(["--headless", "--frames", "5", "--scene", "menu", "--data-dir", _data.Path]).ExitCode);
        // 2147483647 is int.MaxValue, far above the 999,999,999 expected at the end. Adding
        // anything to it as an int would wrap to a negative number.
        Sql("UPDATE settings SET value = 2147483647 WHERE key = 'Gold'; UPDATE settings SET value = 0 WHERE key = 'TutorialCompleted';");

        var run = PebblefolkProcess.Run(["--headless", "--frames", "120", "--data-dir", _data.Path]);

        // The highest balance a profile keeps; the gift on top of it saturates there instead of wrapping.
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("'Gold'", Assert.Single(Lines(run.StdErr)), StringComparison.Ordinal);
        // SQLite integers come back as long, and the result is typed as object, so the expected
        // value needs the L suffix to compare equal.
        Assert.Equal(999_999_999L, Sql("SELECT value FROM settings WHERE key = 'Gold'"));
    }

    [LinuxFact]
    public void One_bad_row_keeps_the_rest_of_the_profile_and_is_set_aside()
    {
        Assert.Equal(0, PebblefolkProcess.Run(["--headless", "--frames", "5", "--scene", "menu", "--data-dir", _data.Path]).ExitCode);
        Sql("PRAGMA ignore_check_constraints = ON; UPDATE settings SET value = 'lots' WHERE key = 'Diamond'; UPDATE settings SET value = 1234 WHERE key = 'Gold';");

        var run = PebblefolkProcess.Run(["--headless", "--frames", "5", "--scene", "menu", "--data-dir", _data.Path]);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("'Diamond'", Assert.Single(Lines(run.StdErr)), StringComparison.Ordinal);
        Assert.Equal(1234L, Sql("SELECT value FROM settings WHERE key = 'Gold'"));
        // The rejected value is kept as it was, as text, and not replaced by a default.
        Assert.Equal("lots", Sql("SELECT value FROM settings_rejected WHERE key = 'Diamond'"));
        Assert.Empty(Directory.GetFiles(_data.Path, "*corrupt*"));
    }

    [LinuxTheory]
    [InlineData("TERM")]
    [InlineData("HUP")]
    public void A_termination_signal_ends_the_run_like_ctrl_c_and_prints_the_stats_line(string signal)
    {
        // There is no --frames, so the run does not end by itself after a set number of frames.
        using var process = PebblefolkProcess.Start(["--headless", "--stats", "--data-dir", _data.Path]);
        // A signal sent before the game handles it would end the process by the default action, so
        // the test first waits for a sign that the game is running.
        WaitForLogLine(process, "App open ad is not ready yet.");

        // Process.Kill would send SIGKILL on Linux, which no program can handle, so the kill
        // command delivers the named signal.
        using (var kill = Process.Start("kill", ["-" + signal, process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]))
        {
            kill.WaitForExit();
        }

        var run = PebblefolkProcess.Finish(process);
        Assert.True(run.ExitCode == 0, run.ToString());
        using var stats = JsonDocument.Parse(Assert.Single(run.StdOutLines));
        Assert.True(stats.RootElement.GetProperty("frames").GetInt32() > 0);
        Assert.Empty(Lines(run.StdErr));
    }

    [Fact]
    public void Info_lines_go_to_the_capped_log_file_and_the_previous_run_is_kept()
    {
        var first = PebblefolkProcess.Run(["--headless", "--frames", "200", "--data-dir", _data.Path]);
        Assert.True(first.ExitCode == 0, first.ToString());
        Assert.Empty(Lines(first.StdErr));
        // The log is read now because the next run moves it to pebblefolk.log.1, where it is
        // compared with this text.
        var log = File.ReadAllText(_data.File("pebblefolk.log"));
        Assert.Contains("App open ad is not ready yet.", log, StringComparison.Ordinal);

        var verbose = PebblefolkProcess.Run(["--headless", "--frames", "200", "--verbose", "--data-dir", _data.Path]);
        Assert.Contains("App open ad is not ready yet.", verbose.StdErr, StringComparison.Ordinal);
        Assert.Equal(log, File.ReadAllText(_data.File("pebblefolk.log.1")));

        // Room for the first line of a run and not the second.
        const int cap = 60;
        var capped = PebblefolkProcess.Run(
            ["--headless", "--frames", "200", "--data-dir", _data.Path],
            new Dictionary<string, string?> { ["PEBBLEFOLK_TEST_LOG_CAP"] = cap.ToString(System.Globalization.CultureInfo.InvariantCulture) });
        Assert.True(capped.ExitCode == 0, capped.ToString());
        var cappedLog = File.ReadAllText(_data.File("pebblefolk.log"));
        // For a cap of 60 the length must lie between 30 and 160: the first line gets in, and the
        // closing notice may run past the cap.
        Assert.InRange(cappedLog.Length, cap / 2, cap + 100);
        Assert.Contains("Starting in scene", cappedLog, StringComparison.Ordinal);
        Assert.Contains("log capped at 60 bytes", cappedLog, StringComparison.Ordinal);
        Assert.DoesNotContain("App open ad", cappedLog, StringComparison.Ordinal);
    }

    /// <summary>
    /// Reads the log from its start every 50 ms until the text appears. It fails the test after one
    /// minute, or sooner if the process exits first.
    /// </summary>
    private void WaitForLogLine(Process process, string text)
    {
        var deadline = DateTime.UtcNow.AddMinutes(1);
        var path = _data.File("pebblefolk.log");
        while (DateTime.UtcNow < deadline && !process.HasExited)
        {
            if (File.Exists(path))
            {
                // The game may still have the log open for writing, so this reader must allow
                // others to write and delete. File.ReadAllText shares the file for reading only
                // and could be refused.
                using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
                using var reader = new StreamReader(stream);
                if (reader.ReadToEnd().Contains(text, StringComparison.Ordinal))
                {
                    return;
                }
            }

            Thread.Sleep(50);
        }

        Assert.Fail($"the run never logged '{text}'");
    }

    /// <summary>
    /// Runs one or more statements on settings.db and returns the first column of the first row, or
    /// null when they are only updates. Call it after a run has created the file, as opening a
    /// missing one would create an empty database.
    /// </summary>
    private object? Sql(string sql)
    {
        // Without pooling, disposing the connection really closes the file, so no handle is left
        // when the game opens it next.
        using var connection = new SqliteConnection($"Data Source={_data.File("settings.db")};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    /// <summary>
    /// Trims the lines and drops blank ones, so "a\r\n\n" counts as the single line "a".
    /// </summary>
    private static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
}
