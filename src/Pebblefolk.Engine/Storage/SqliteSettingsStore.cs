using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Pebblefolk.Engine.Storage;

/// <summary>
/// Settings in one SQLite file (<see cref="FileName"/> in the data folder). Every value is read into memory when
/// the file is opened and reads are answered from there; every write is one autocommitted statement that has
/// reached the file before the call returns. A file that cannot be read as this store's database is moved aside
/// (never overwritten), reported in one line, and a fresh store starts in its place.
/// </summary>
/// <remarks>
/// One thread at a time (the frame loop). Values are not re-read while open, so two processes writing the same
/// file would each keep their own view. After <see cref="Dispose"/> every member throws.
/// </remarks>
public sealed class SqliteSettingsStore : ISettingsStore, IDisposable
{
    public const string FileName = "settings.db";

    /// <summary>Infix of a moved-aside file: <c>settings.db.corrupt-20261231-235959</c>.</summary>
    public const string CorruptInfix = ".corrupt-";

    /// <summary>The layout this code writes; a file with any other <c>user_version</c> is not read.</summary>
    internal const long SchemaVersion = 1;

    private const string TimestampFormat = "yyyyMMdd-HHmmss";

    private static readonly string[] s_companionSuffixes = ["-wal", "-shm"];

    private const string CreateSchemaSql = """
        BEGIN IMMEDIATE;
        CREATE TABLE settings (
            key TEXT PRIMARY KEY NOT NULL,
            kind INTEGER NOT NULL,
            value,
            CHECK ((kind = 1 AND typeof(value) = 'integer' AND value BETWEEN -2147483648 AND 2147483647)
                OR (kind = 2 AND typeof(value) IN ('real', 'null'))
                OR (kind = 3 AND typeof(value) = 'text'))
        ) WITHOUT ROWID;
        PRAGMA user_version = 1;
        COMMIT;
        """;

    private const string UpsertSql = """
        INSERT INTO settings (key, kind, value) VALUES ($key, $kind, $value)
        ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, value = excluded.value
        """;

    // Boxed once: the kind parameter is one of three values.
    private static readonly object s_intKind = (long)SettingKind.Int;
    private static readonly object s_floatKind = (long)SettingKind.Float;
    private static readonly object s_stringKind = (long)SettingKind.String;

    private readonly SettingsValues _values;
    private readonly SqliteConnection _connection;
    private readonly SqliteCommand _upsert;
    private readonly SqliteParameter _upsertKey;
    private readonly SqliteParameter _upsertKind;
    private readonly SqliteParameter _upsertValue;
    private readonly SqliteCommand _delete;
    private readonly SqliteParameter _deleteKey;
    private bool _disposed;

    private SqliteSettingsStore(string filePath, SqliteConnection connection, SettingsValues values)
    {
        FilePath = filePath;
        _connection = connection;
        _values = values;

        _upsert = connection.CreateCommand();
        _upsert.CommandText = UpsertSql;
        _upsertKey = _upsert.Parameters.Add("$key", SqliteType.Text);
        _upsertKind = _upsert.Parameters.Add("$kind", SqliteType.Integer);
        // No declared type: the value binds as what it is (integer, real, text or NULL).
        _upsertValue = _upsert.Parameters.Add(new SqliteParameter { ParameterName = "$value" });

        _delete = connection.CreateCommand();
        _delete.CommandText = "DELETE FROM settings WHERE key = $key";
        _deleteKey = _delete.Parameters.Add("$key", SqliteType.Text);
    }

    /// <summary>The absolute path of the settings file.</summary>
    public string FilePath { get; }

    public int Count
    {
        get
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            return _values.Count;
        }
    }

    /// <summary>Opens (or creates) <see cref="FileName"/> in an existing data folder.</summary>
    /// <param name="now">The local date and time, read only to name a moved-aside file.</param>
    /// <param name="report">Receives the one line saying that a file was moved aside, and where to.</param>
    /// <exception cref="StorageException">The file cannot be created, moved aside or written.</exception>
    public static SqliteSettingsStore Open(string dataDirectory, Func<DateTime> now, Action<string>? report = null)
    {
        ArgumentNullException.ThrowIfNull(dataDirectory);
        return OpenFile(Path.Combine(dataDirectory, FileName), now, report);
    }

    /// <summary>Opens (or creates) the settings file at <paramref name="filePath"/>; its folder must exist.</summary>
    /// <inheritdoc cref="Open" path="/param"/>
    /// <exception cref="StorageException">The file cannot be created, moved aside or written.</exception>
    public static SqliteSettingsStore OpenFile(string filePath, Func<DateTime> now, Action<string>? report = null)
    {
        ArgumentNullException.ThrowIfNull(filePath);
        ArgumentNullException.ThrowIfNull(now);
        var path = Path.GetFullPath(filePath);
        if (Directory.Exists(path))
        {
            throw new StorageException($"Cannot open the settings file '{path}': a folder has that name.");
        }

        var folder = Path.GetDirectoryName(path);
        if (folder is null || !Directory.Exists(folder))
        {
            throw new StorageException($"Cannot open the settings file '{path}': its folder does not exist.");
        }

        SettingsValues? values = null;
        if (File.Exists(path))
        {
            // Inspecting a file in WAL mode can create empty log files next to it; the report names only the
            // ones the player's file already had.
            var hadCompanions = AnyCompanionExists(path);
            var problem = Inspect(path, out values);
            if (problem is not null)
            {
                var movedTo = MoveAside(path, now(), problem);
                report?.Invoke(
                    $"Settings file '{path}' could not be read ({problem}); moved it"
                    + (hadCompanions ? " with its -wal/-shm files" : string.Empty)
                    + $" to '{movedTo}' and started with fresh settings.");
                values = null;
            }
        }

        return OpenWritable(path, values);
    }

    public bool HasKey(string key)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        return _values.Has(key);
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        return _values.GetInt(key, defaultValue);
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        return _values.GetFloat(key, defaultValue);
    }

    public string GetString(string key, string defaultValue = "")
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        return _values.GetString(key, defaultValue);
    }

    /// <exception cref="StorageException">The value could not be stored; the value in memory is unchanged.</exception>
    public void SetInt(string key, int value) => Upsert(key, s_intKind, value, SettingValue.Of(value));

    /// <summary>Stores a float (as a double, which holds it exactly; NaN is stored as NULL and reads back as NaN).</summary>
    /// <exception cref="StorageException">The value could not be stored; the value in memory is unchanged.</exception>
    public void SetFloat(string key, float value) =>
        Upsert(key, s_floatKind, float.IsNaN(value) ? DBNull.Value : (double)value, SettingValue.Of(value));

    /// <exception cref="StorageException">The value could not be stored; the value in memory is unchanged.</exception>
    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Upsert(key, s_stringKind, value, SettingValue.Of(value));
    }

    /// <exception cref="StorageException">The key could not be deleted; the value in memory is unchanged.</exception>
    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        ObjectDisposedException.ThrowIf(_disposed, this);
        _deleteKey.Value = key;
        Execute(_delete, key);
        _values.Remove(key);
    }

    /// <summary>Closes the file; the last connection to close folds the write-ahead log back into the database.</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _upsert.Dispose();
        _delete.Dispose();
        _connection.Dispose();
    }

    private void Upsert(string key, object kind, object value, SettingValue remembered)
    {
        ArgumentNullException.ThrowIfNull(key);
        ObjectDisposedException.ThrowIf(_disposed, this);
        _upsertKey.Value = key;
        _upsertKind.Value = kind;
        _upsertValue.Value = value;
        Execute(_upsert, key);
        _values.Set(key, remembered);
    }

    private void Execute(SqliteCommand command, string key)
    {
        try
        {
            command.ExecuteNonQuery();
        }
        catch (SqliteException ex)
        {
            throw new StorageException($"Could not store setting '{key}' in '{FilePath}': {ex.Message}", ex);
        }
    }

    private static string ConnectionString(string path, SqliteOpenMode mode) =>
        new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = mode,
            // A pooled connection keeps the file open after Dispose, and a file that is open cannot be moved
            // aside or deleted on Windows.
            Pooling = false,
        }.ToString();

    /// <summary>
    /// Reads an existing file through a read-only connection, so a file that turns out to be bad is moved aside
    /// exactly as it was found (a writable connection would switch its journal mode or fold its log in on close).
    /// </summary>
    /// <returns>Null when the file can be used: its values are in <paramref name="values"/>, which stays null for
    /// an empty database that still needs the schema. Otherwise why it cannot be used.</returns>
    private static string? Inspect(string path, out SettingsValues? values)
    {
        values = null;
        try
        {
            using var connection = new SqliteConnection(ConnectionString(path, SqliteOpenMode.ReadOnly));
            connection.Open();

            var check = FirstIntegrityProblem(connection);
            if (check is not null)
            {
                return "integrity check: " + check;
            }

            var version = Convert.ToInt64(Scalar(connection, "PRAGMA user_version"), CultureInfo.InvariantCulture);
            var tables = Convert.ToInt64(Scalar(connection, "SELECT count(*) FROM sqlite_schema"), CultureInfo.InvariantCulture);
            if (version == 0 && tables == 0)
            {
                return null;
            }

            if (version != SchemaVersion)
            {
                return $"schema version {version}, this build reads {SchemaVersion}";
            }

            if (!HasSettingsTable(connection))
            {
                return "no settings table with columns key, kind, value";
            }

            var loaded = new SettingsValues();
            var rowProblem = Load(connection, loaded);
            if (rowProblem is not null)
            {
                return rowProblem;
            }

            values = loaded;
            return null;
        }
        catch (SqliteException ex) when (!IsTransient(ex))
        {
            return ex.Message.TrimEnd('.');
        }
        catch (SqliteException ex)
        {
            throw new StorageException($"Cannot open the settings file '{path}' (is another copy of the game running?): {ex.Message}", ex);
        }
    }

    /// <summary>Busy and locked files are in use, not damaged: they are never moved aside.</summary>
    private static bool IsTransient(SqliteException ex) =>
        (ex.SqliteErrorCode & 0xFF) is SQLitePCL.raw.SQLITE_BUSY or SQLitePCL.raw.SQLITE_LOCKED
            or SQLitePCL.raw.SQLITE_NOMEM or SQLitePCL.raw.SQLITE_INTERRUPT;

    private static string? FirstIntegrityProblem(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA integrity_check";
        using var reader = command.ExecuteReader();
        if (!reader.Read())
        {
            return "no result";
        }

        var first = reader.GetString(0);
        return first == "ok" && !reader.Read() ? null : first;
    }

    private static bool HasSettingsTable(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT name FROM pragma_table_info('settings') ORDER BY cid";
        using var reader = command.ExecuteReader();
        string[] expected = ["key", "kind", "value"];
        var n = 0;
        while (reader.Read())
        {
            if (n >= expected.Length || reader.GetString(0) != expected[n])
            {
                return false;
            }

            n++;
        }

        return n == expected.Length;
    }

    private static string? Load(SqliteConnection connection, SettingsValues into)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, kind, value, typeof(value), typeof(key) FROM settings";
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            if (reader.GetString(4) != "text")
            {
                return "a key that is not text";
            }

            var key = reader.GetString(0);
            var kind = reader.GetInt64(1);
            var type = reader.GetString(3);
            switch (kind)
            {
                case (long)SettingKind.Int when type == "integer":
                    var number = reader.GetInt64(2);
                    if (number is < int.MinValue or > int.MaxValue)
                    {
                        return $"setting '{key}' holds {number}, outside the int range";
                    }

                    into.Set(key, SettingValue.Of((int)number));
                    break;
                case (long)SettingKind.Float when type == "real":
                    into.Set(key, SettingValue.Of((float)reader.GetDouble(2)));
                    break;
                case (long)SettingKind.Float when type == "null":
                    into.Set(key, SettingValue.Of(float.NaN));
                    break;
                case (long)SettingKind.String when type == "text":
                    into.Set(key, SettingValue.Of(reader.GetString(2)));
                    break;
                default:
                    return $"setting '{key}' holds a {type} under kind {kind}";
            }
        }

        return null;
    }

    /// <param name="existing">The values read from the file, or null when the file is new or empty.</param>
    private static SqliteSettingsStore OpenWritable(string path, SettingsValues? existing)
    {
        var connection = new SqliteConnection(ConnectionString(path, SqliteOpenMode.ReadWriteCreate));
        try
        {
            connection.Open();
            // A write-ahead log with synchronous=NORMAL. When the statement returns, the commit is in the log in
            // the operating system's file cache; the log is synced to the device only at checkpoints. SQLite
            // keeps committed transactions across application crashes in every synchronous mode, so a write
            // that has returned survives the process being killed at any moment (kill -9): the kernel still
            // writes the cache out. Only an operating-system crash or power loss can roll back the last
            // commits, and the file stays consistent even then. FULL, which syncs the log on every commit,
            // guards against power loss as well but costs about ten times as much per write (p99 about 225 µs
            // against 23 µs on an ext4 disk), far past the write budget, for settings a player can set again.
            var mode = Scalar(connection, "PRAGMA journal_mode = WAL") as string;
            if (!string.Equals(mode, "wal", StringComparison.OrdinalIgnoreCase))
            {
                throw new StorageException($"Cannot open the settings file '{path}': the write-ahead log is not available (journal mode stays '{mode}').");
            }

            Run(connection, "PRAGMA synchronous = NORMAL");
            if (existing is null)
            {
                Run(connection, CreateSchemaSql);
            }

            return new SqliteSettingsStore(path, connection, existing ?? new SettingsValues());
        }
        catch (SqliteException ex)
        {
            connection.Dispose();
            throw new StorageException($"Cannot write the settings file '{path}': {ex.Message}", ex);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Renames the file (and its log and shared-memory files, which belong to it) to a name no existing file has,
    /// so nothing already on disk is replaced and the moved copy still opens with its log.
    /// </summary>
    private static string MoveAside(string path, DateTime now, string problem)
    {
        var stem = path + CorruptInfix + now.ToString(TimestampFormat, CultureInfo.InvariantCulture);
        var target = stem;
        for (var n = 2; File.Exists(target) || Directory.Exists(target) || AnyCompanionExists(target); n++)
        {
            target = stem + "-" + n.ToString(CultureInfo.InvariantCulture);
        }

        try
        {
            File.Move(path, target, overwrite: false);
            foreach (var suffix in s_companionSuffixes)
            {
                if (File.Exists(path + suffix))
                {
                    File.Move(path + suffix, target + suffix, overwrite: false);
                }
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new StorageException(
                $"Settings file '{path}' could not be read ({problem}) and could not be moved aside to '{target}': {ex.Message}", ex);
        }

        return target;
    }

    private static bool AnyCompanionExists(string path)
    {
        foreach (var suffix in s_companionSuffixes)
        {
            if (File.Exists(path + suffix))
            {
                return true;
            }
        }

        return false;
    }

    private static object? Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    private static void Run(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
