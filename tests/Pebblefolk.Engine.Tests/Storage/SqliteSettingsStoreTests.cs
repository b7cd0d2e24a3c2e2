using Microsoft.Data.Sqlite;
using Pebblefolk.Engine.Storage;

namespace Pebblefolk.Engine.Tests.Storage;

public sealed class SqliteSettingsStoreTests : IDisposable
{
    public static readonly DateTime Stamp = new(2026, 12, 31, 23, 59, 59, DateTimeKind.Local);
    public static readonly Func<DateTime> Clock = () => Stamp;
    private const string MovedSuffix = ".corrupt-20261231-235959";

    private readonly TempFolder _folder = new();
    private readonly List<string> _reports = [];

    private string DbPath => _folder.Combine(SqliteSettingsStore.FileName);

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Values_of_every_type_survive_closing_and_reopening_the_file()
    {
        var longText = new string('x', 20_000);
        const string injection = "'; DROP TABLE settings; --";
        float[] floats = [float.NaN, float.PositiveInfinity, float.NegativeInfinity, float.Epsilon, -0f, float.MaxValue, 0.1f];
        using (var store = Open())
        {
            store.SetInt("min", int.MinValue);
            store.SetInt("max", int.MaxValue);
            for (var i = 0; i < floats.Length; i++)
            {
                store.SetFloat("f" + i, floats[i]);
            }

            store.SetString("empty", "");
            store.SetString("unicode", "Pïp 🎮 名前");
            store.SetString("long", longText);
            store.SetString(injection, injection);
            store.SetString("", "empty key");
        }

        using var reopened = Open();
        Assert.Equal(int.MinValue, reopened.GetInt("min"));
        Assert.Equal(int.MaxValue, reopened.GetInt("max"));
        for (var i = 0; i < floats.Length; i++)
        {
            Assert.Equal(BitConverter.SingleToInt32Bits(floats[i]), BitConverter.SingleToInt32Bits(reopened.GetFloat("f" + i)));
        }

        Assert.Equal("", reopened.GetString("empty", "default"));
        Assert.Equal("Pïp 🎮 名前", reopened.GetString("unicode"));
        Assert.Equal(longText, reopened.GetString("long"));
        Assert.Equal(injection, reopened.GetString(injection));
        Assert.Equal("empty key", reopened.GetString(""));
        Assert.Equal(2 + floats.Length + 5, reopened.Count);
        Assert.Empty(_reports);
    }

    [Fact]
    public void A_new_file_keeps_a_write_ahead_log_and_marks_its_schema()
    {
        using (var store = Open())
        {
            store.SetInt("Gold", 1000);
        }

        using var connection = new SqliteConnection($"Data Source={DbPath};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA journal_mode";
        Assert.Equal("wal", command.ExecuteScalar());
        command.CommandText = "PRAGMA user_version";
        Assert.Equal(1L, command.ExecuteScalar());
    }

    public static TheoryData<string> DamagedFiles() => ["garbage", "garbage with log files", "truncated", "header only", "foreign tables", "newer schema"];

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_file_that_cannot_be_read_is_moved_aside_reported_once_and_a_fresh_store_starts(string damage)
    {
        Damage(damage);
        var original = File.ReadAllBytes(DbPath);
        var originalLog = File.Exists(DbPath + "-wal") ? File.ReadAllBytes(DbPath + "-wal") : null;

        using (var store = Open())
        {
            Assert.Equal(0, store.Count);
            store.SetInt("Gold", 5);
        }

        var movedTo = DbPath + MovedSuffix;
        var line = Assert.Single(_reports);
        Assert.Contains(DbPath, line, StringComparison.Ordinal);
        Assert.Contains(movedTo, line, StringComparison.Ordinal);
        Assert.Equal(original, File.ReadAllBytes(movedTo));
        if (originalLog is not null)
        {
            Assert.Equal(originalLog, File.ReadAllBytes(movedTo + "-wal"));
            Assert.True(File.Exists(movedTo + "-shm"));
            Assert.Contains("-wal/-shm", line, StringComparison.Ordinal);
        }
        else
        {
            Assert.DoesNotContain("-wal/-shm", line, StringComparison.Ordinal);
        }

        using var fresh = Open();
        Assert.Equal(5, fresh.GetInt("Gold"));
        Assert.Single(_reports);
    }

    [Fact]
    public void Moving_aside_never_replaces_an_earlier_moved_aside_file()
    {
        File.WriteAllText(DbPath + MovedSuffix, "an earlier profile");
        File.WriteAllText(DbPath, "not a database, first time");
        Open().Dispose();
        File.WriteAllText(DbPath, "not a database, second time");
        Open().Dispose();

        Assert.Equal("an earlier profile", File.ReadAllText(DbPath + MovedSuffix));
        Assert.Equal("not a database, first time", File.ReadAllText(DbPath + MovedSuffix + "-2"));
        Assert.Equal("not a database, second time", File.ReadAllText(DbPath + MovedSuffix + "-3"));
        Assert.Equal(2, _reports.Count);
    }

    [Fact]
    public void An_empty_file_becomes_a_store_without_being_moved_aside()
    {
        File.WriteAllBytes(DbPath, []);

        using (var store = Open())
        {
            store.SetString("PlayerName", "Pip");
        }

        using var reopened = Open();
        Assert.Equal("Pip", reopened.GetString("PlayerName"));
        Assert.Empty(_reports);
        Assert.Empty(Directory.GetFiles(_folder.Path, "*corrupt*"));
    }

    [Theory]
    [InlineData("a folder with the file's name")]
    [InlineData("a missing folder")]
    [InlineData("a file where the folder should be")]
    public void A_path_that_cannot_hold_the_file_throws_naming_it_and_moves_nothing(string problem)
    {
        string path;
        switch (problem)
        {
            case "a folder with the file's name":
                path = DbPath;
                Directory.CreateDirectory(path);
                break;
            case "a missing folder":
                path = Path.Combine(_folder.Combine("missing"), SqliteSettingsStore.FileName);
                break;
            default:
                File.WriteAllText(_folder.Combine("plain-file"), "");
                path = Path.Combine(_folder.Combine("plain-file"), SqliteSettingsStore.FileName);
                break;
        }

        var ex = Assert.Throws<StorageException>(() => SqliteSettingsStore.OpenFile(path, Clock, _reports.Add));

        Assert.Contains(path, ex.Message, StringComparison.Ordinal);
        Assert.Empty(_reports);
        Assert.Empty(Directory.GetFileSystemEntries(_folder.Path, "*corrupt*", SearchOption.AllDirectories));
    }

    [Fact]
    public void Every_member_throws_after_dispose()
    {
        var store = Open();
        store.SetInt("Gold", 1);
        store.Dispose();

        Assert.Throws<ObjectDisposedException>(() => store.GetInt("Gold"));
        Assert.Throws<ObjectDisposedException>(() => store.SetInt("Gold", 2));
    }

    private SqliteSettingsStore Open() => SqliteSettingsStore.Open(_folder.Path, Clock, _reports.Add);

    private void Damage(string damage)
    {
        switch (damage)
        {
            case "garbage":
                File.WriteAllBytes(DbPath, Garbage(10_000, seed: 1));
                break;
            case "garbage with log files":
                File.WriteAllBytes(DbPath, Garbage(8_192, seed: 2));
                File.WriteAllBytes(DbPath + "-wal", Garbage(4_096, seed: 3));
                File.WriteAllBytes(DbPath + "-shm", Garbage(32_768, seed: 4));
                break;
            case "truncated":
                WriteManyValues();
                Truncate(DbPath, new FileInfo(DbPath).Length / 2);
                break;
            case "header only":
                WriteManyValues();
                Truncate(DbPath, 60);
                break;
            case "foreign tables":
                RunSql("CREATE TABLE scores (name TEXT, points INTEGER); INSERT INTO scores VALUES ('a', 1);");
                break;
            case "newer schema":
                Open().Dispose();
                RunSql("PRAGMA user_version = 2;");
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(damage), damage, null);
        }
    }

    private void WriteManyValues()
    {
        using var store = Open();
        for (var i = 0; i < 400; i++)
        {
            store.SetString("key" + i, new string((char)('a' + i % 26), 200));
        }
    }

    private void RunSql(string sql)
    {
        using var connection = new SqliteConnection($"Data Source={DbPath};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private static void Truncate(string path, long length)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Write);
        stream.SetLength(length);
    }

    private static byte[] Garbage(int length, int seed)
    {
        var bytes = new byte[length];
        new Random(seed).NextBytes(bytes);
        return bytes;
    }
}
