using System.Diagnostics;
using Microsoft.Data.Sqlite;
using Pebblefolk.Engine.Storage;

namespace Pebblefolk.Engine.Tests.Storage;

/// <summary>What the store does when the file is shared, locked or holds rows it cannot read.</summary>
public sealed class SettingsWriteFailureTests : IDisposable
{
    /// <summary>Far above the store's few-millisecond busy timeout, far below the 30 s a default command waits.</summary>
    private const int BlockedWriteBoundMilliseconds = 250;

    private readonly TempFolder _folder = new();
    private readonly List<string> _reports = [];

    private string DbPath => _folder.Combine(SqliteSettingsStore.FileName);

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void One_bad_row_among_good_ones_spoils_only_its_own_key_and_is_kept_aside()
    {
        using (var store = Open())
        {
            store.SetInt("Gold", 1234);
            store.SetString("PlayerName", "Pip");
            store.SetInt("Diamond", 9);
            store.SetInt("PlayerLevel", 3);
        }

        Sql("""
            PRAGMA ignore_check_constraints = ON;
            UPDATE settings SET value = 3000000000 WHERE key = 'Diamond';
            UPDATE settings SET kind = 9 WHERE key = 'PlayerLevel';
            """);

        using (var store = Open())
        {
            Assert.Equal((1234, "Pip"), (store.GetInt("Gold"), store.GetString("PlayerName")));
            Assert.Equal((5, 1), (store.GetInt("Diamond", 5), store.GetInt("PlayerLevel", 1)));
            Assert.Equal(2, _reports.Count);
            Assert.Contains(_reports, r => r.Contains("'Diamond' holds 3000000000", StringComparison.Ordinal));
            Assert.Contains(_reports, r => r.Contains("'PlayerLevel'", StringComparison.Ordinal) && r.Contains(SqliteSettingsStore.RejectedTable, StringComparison.Ordinal));
            Assert.Empty(Directory.GetFiles(_folder.Path, "*corrupt*"));
            store.SetInt("Diamond", 6);
        }

        Assert.Equal(2L, Sql($"SELECT count(*) FROM {SqliteSettingsStore.RejectedTable} WHERE key IN ('Diamond', 'PlayerLevel')"));
        Assert.Equal(3000000000L, Sql($"SELECT value FROM {SqliteSettingsStore.RejectedTable} WHERE key = 'Diamond'"));
        _reports.Clear();
        using var again = Open();
        Assert.Equal(6, again.GetInt("Diamond"));
        Assert.Empty(_reports);
    }

    [Fact]
    public void First_starts_at_the_same_moment_all_open_the_same_new_file()
    {
        const int starts = 6;
        using var gate = new Barrier(starts);
        var failures = new List<Exception>();
        var threads = new Thread[starts];
        for (var i = 0; i < starts; i++)
        {
            var n = i;
            threads[i] = new Thread(() =>
            {
                try
                {
                    gate.SignalAndWait();
                    using var store = SqliteSettingsStore.Open(_folder.Path, SqliteSettingsStoreTests.Clock);
                    store.SetInt("start" + n, n);

                    // Another start may hold the lock for a moment; the write then waits its turn in memory.
                    var deadline = Stopwatch.GetTimestamp() + Stopwatch.Frequency * 10;
                    while (!store.RetryPending() && Stopwatch.GetTimestamp() < deadline)
                    {
                        Thread.Sleep(5);
                    }

                    Assert.Equal(0, store.PendingCount);
                }
                catch (Exception ex)
                {
                    lock (failures)
                    {
                        failures.Add(ex);
                    }
                }
            });
            threads[i].Start();
        }

        foreach (var thread in threads)
        {
            thread.Join();
        }

        Assert.Empty(failures);
        using var reopened = Open();
        for (var i = 0; i < starts; i++)
        {
            Assert.Equal(i, reopened.GetInt("start" + i, -1));
        }

        Assert.Empty(_reports);
        Assert.Empty(Directory.GetFiles(_folder.Path, "*corrupt*"));
    }

    [Fact]
    public void A_write_to_a_locked_file_returns_at_once_stays_pending_and_goes_in_after_the_lock_in_order()
    {
        using var store = Open();
        store.SetInt("Gold", 1);
        var failed = new List<string>();
        var resumed = 0;
        store.WriteFailed += failed.Add;
        store.WritesResumed += () => resumed++;

        var worst = TimeSpan.Zero;
        using (var holder = LockFile())
        {
            foreach (var (key, value) in (ReadOnlySpan<(string, int)>)[("Gold", 2), ("Diamond", 7), ("Gold", 3), ("Level", 4)])
            {
                var started = Stopwatch.GetTimestamp();
                store.SetInt(key, value);
                store.RetryPending();
                var took = Stopwatch.GetElapsedTime(started);
                worst = took > worst ? took : worst;
            }

            Assert.Equal((3, 7), (store.GetInt("Gold"), store.GetInt("Diamond")));
            Assert.Equal(3, store.PendingCount);
            Assert.NotNull(store.WriteProblem);
            Assert.Empty(failed);

            // A lock that stays is reported, once.
            var noticeBy = Stopwatch.GetTimestamp() + (long)(Stopwatch.Frequency * (SqliteSettingsStore.LockNoticeDelay.TotalSeconds + 1));
            while (failed.Count == 0 && Stopwatch.GetTimestamp() < noticeBy)
            {
                Assert.False(store.RetryPending());
                Thread.Sleep(20);
            }

            Assert.Contains("locked", Assert.Single(failed), StringComparison.Ordinal);
            Assert.Equal(3, store.PendingCount);
        }

        Assert.True(worst.TotalMilliseconds < BlockedWriteBoundMilliseconds, $"a blocked write took {worst.TotalMilliseconds:0} ms");
        var deadline = Stopwatch.GetTimestamp() + Stopwatch.Frequency * 10;
        while (!store.RetryPending() && Stopwatch.GetTimestamp() < deadline)
        {
            Thread.Sleep(20);
        }

        Assert.Equal(0, store.PendingCount);
        Assert.Null(store.WriteProblem);
        Assert.Equal(1, resumed);
        Assert.Equal(3L, Sql("SELECT value FROM settings WHERE key = 'Gold'"));
        Assert.Equal(7L, Sql("SELECT value FROM settings WHERE key = 'Diamond'"));
        Assert.Equal(4L, Sql("SELECT value FROM settings WHERE key = 'Level'"));
    }

    [Fact]
    public void Closing_stores_what_is_pending_and_reports_in_one_line_what_cannot_be()
    {
        var store = Open();
        using (LockFile())
        {
            store.SetInt("Gold", 50);
            store.Dispose();
        }

        var line = Assert.Single(_reports);
        Assert.Contains("1 setting change(s) could not be saved", line, StringComparison.Ordinal);

        _reports.Clear();
        using (var second = Open())
        {
            var holder = LockFile();
            second.SetInt("Gold", 60);
            // The lock goes away while the store waits on close, and the value goes in.
            ThreadPool.QueueUserWorkItem(_ =>
            {
                Thread.Sleep(100);
                holder.Dispose();
            });
        }

        Assert.Empty(_reports);
        Assert.Equal(60L, Sql("SELECT value FROM settings WHERE key = 'Gold'"));
    }

    private SqliteSettingsStore Open() => SqliteSettingsStore.Open(_folder.Path, SqliteSettingsStoreTests.Clock, _reports.Add);

    /// <summary>Another connection holding the write lock, as a second process writing would.</summary>
    private SqliteConnection LockFile()
    {
        var connection = new SqliteConnection($"Data Source={DbPath};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "BEGIN IMMEDIATE; INSERT OR REPLACE INTO settings (key, kind, value) VALUES ('holder', 1, 1);";
        command.ExecuteNonQuery();
        return connection;
    }

    private object? Sql(string sql)
    {
        using var connection = new SqliteConnection($"Data Source={DbPath};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }
}
