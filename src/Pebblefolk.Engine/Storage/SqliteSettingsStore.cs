using System.Globalization;
using System.Diagnostics;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Pebblefolk.Engine.Storage;

/// <summary>
/// Settings in one SQLite file (<see cref="FileName"/> in the data folder). Every value is read into memory when
/// the file is opened and reads are answered from there; a write is one autocommitted statement that normally
/// reaches the file before the call returns. A file that cannot be read as this store's database is moved aside
/// (never overwritten), reported in one line, and a fresh store starts in its place; a single row that cannot be
/// read is moved to the <c>settings_rejected</c> table instead, reported, and only that key starts from its default.
/// </summary>
/// <remarks>
/// <para>A write that cannot be stored (the file or its folder is read-only, another process holds the database
/// locked, the disk is full) never throws and never waits longer than <see cref="WriteBusyMilliseconds"/>: the new
/// value is answered from memory at once and stays pending, <see cref="WriteFailed"/> is raised once (after
/// <see cref="LockNoticeDelay"/> when another process holds the lock, at once otherwise), and
/// <see cref="RetryPending"/> (called every frame; it tries at most every <see cref="RetryInterval"/>) and
/// <see cref="Dispose"/> store the pending values in the order they were written.</para>
/// <para>One thread at a time (the frame loop). Values are not re-read while open, so two processes writing the
/// same file each keep their own view; the file stays consistent and the later write of a key wins.
/// After <see cref="Dispose"/> every member throws.</para>
/// </remarks>
public sealed class SqliteSettingsStore : ISettingsStore, IReceiptLedger, IDisposable
{
    public const string FileName = "settings.db";

    /// <summary>Infix of a moved-aside file: <c>settings.db.corrupt-20261231-235959</c>.</summary>
    public const string CorruptInfix = ".corrupt-";

    /// <summary>The layout this code writes; a file with any other <c>user_version</c> is not read.</summary>
    internal const long SchemaVersion = 1;

    /// <summary>Table that keeps rows this build cannot read, so nothing the player had is deleted.</summary>
    public const string RejectedTable = "settings_rejected";

    /// <summary>Longest a write waits for a lock held by another process before it is kept pending instead.</summary>
    public const int WriteBusyMilliseconds = 4;

    /// <summary>How long opening the file waits for another process that is creating or writing it.</summary>
    public const int OpenBusySeconds = 5;

    /// <summary>Longest <see cref="Dispose"/> waits for a lock while it stores what is still pending.</summary>
    public const int CloseBusyMilliseconds = 1500;

    /// <summary>How long values wait behind another process's lock before <see cref="WriteFailed"/> is raised.</summary>
    public static readonly TimeSpan LockNoticeDelay = TimeSpan.FromSeconds(1);

    /// <summary>Least time between two attempts to store pending values.</summary>
    public static readonly TimeSpan RetryInterval = TimeSpan.FromMilliseconds(250);

    private const string TimestampFormat = "yyyyMMdd-HHmmss";

    private static readonly string[] s_companionSuffixes = ["-wal", "-shm"];

    // Idempotent and in one transaction, so any number of first starts at once each find or make the same schema.
    private const string CreateSchemaSql = """
        BEGIN IMMEDIATE;
        CREATE TABLE IF NOT EXISTS settings (
            key TEXT PRIMARY KEY NOT NULL,
            kind INTEGER NOT NULL,
            value,
            CHECK ((kind = 1 AND typeof(value) = 'integer' AND value BETWEEN -2147483648 AND 2147483647)
                OR (kind = 2 AND typeof(value) IN ('real', 'null'))
                OR (kind = 3 AND typeof(value) = 'text'))
        ) WITHOUT ROWID;
        CREATE TABLE IF NOT EXISTS settings_rejected (key, kind, value, reason TEXT NOT NULL, rejected_at TEXT NOT NULL);
        PRAGMA user_version = 1;
        COMMIT;
        """;

    /// <summary>Receipts of sales (see <see cref="IReceiptLedger"/>); granted_at stays NULL until the grant is stored.</summary>
    public const string ReceiptsTable = "purchase_receipts";

    private const string ReceiptsTableSql = """
        CREATE TABLE IF NOT EXISTS purchase_receipts (
            transaction_id TEXT PRIMARY KEY NOT NULL,
            product_id TEXT NOT NULL,
            purchased_at TEXT NOT NULL,
            granted_at TEXT
        )
        """;

    private const string RejectedTableSql =
        "CREATE TABLE IF NOT EXISTS settings_rejected (key, kind, value, reason TEXT NOT NULL, rejected_at TEXT NOT NULL)";

    private const string UpsertSql = """
        INSERT INTO settings (key, kind, value) VALUES ($key, $kind, $value)
        ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, value = excluded.value
        """;

    private readonly SettingsValues _values;
    private readonly List<PendingWrite> _pending = [];
    private readonly List<PurchaseReceipt> _receipts = [];
    private readonly Action<string>? _report;
    private readonly Func<DateTime> _now;
    private SqliteConnection? _connection;
    private sqlite3_stmt? _upsert;
    private sqlite3_stmt? _delete;
    private sqlite3_stmt? _insertReceipt;
    private sqlite3_stmt? _grantReceipt;

    // While a grant runs: the writes it holds back for its transaction, and how to undo them in memory.
    private List<PendingWrite>? _grantWrites;
    private List<(string Key, bool Had, SettingValue Old)>? _grantUndo;
    private long _nextRetry;
    private long _failingSince;
    private bool _reported;
    private bool _lastFailureWasLock;
    private bool _disposed;

    private SqliteSettingsStore(string filePath, SqliteConnection? connection, SettingsValues values, string? notWritable, Func<DateTime> now, Action<string>? report)
    {
        FilePath = filePath;
        _now = now;
        _values = values;
        _report = report;
        if (connection is not null)
        {
            AttachWriter(connection);
            LoadReceipts(connection, _receipts);
        }
        else
        {
            WriteProblem = notWritable;
            _reported = notWritable is not null;
        }
    }

    /// <summary>Why values cannot be stored right now, or null while every write goes through.</summary>
    public string? WriteProblem { get; private set; }

    /// <summary>Values written but not yet in the file.</summary>
    public int PendingCount => _pending.Count;

    /// <summary>Raised with the reason when a write first cannot be stored (once until writes go through again).</summary>
    public event Action<string>? WriteFailed;

    /// <summary>Raised when every pending value has been stored after a failure.</summary>
    public event Action? WritesResumed;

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
            // A healthy file that cannot be written is not damaged: it is read as it is and every write stays pending.
            var notWritable = NotWritable(path, folder);
            if (notWritable is not null)
            {
                var readProblem = Inspect(path, immutable: true, report, out values);
                if (readProblem is not null)
                {
                    throw new StorageException($"Cannot read the settings file '{path}' ({readProblem}), and {notWritable}.");
                }

                return new SqliteSettingsStore(path, null, values ?? new SettingsValues(), notWritable, now, report);
            }

            // Inspecting a file in WAL mode can create empty log files next to it; the report names only the
            // ones the player's file already had.
            var hadCompanions = AnyCompanionExists(path);
            var problem = Inspect(path, immutable: false, report, out values);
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

        return new SqliteSettingsStore(path, OpenWritable(path, values, now, report, out var loaded), loaded, null, now, report);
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

    public void SetInt(string key, int value) => Put(key, SettingValue.Of(value), delete: false);

    /// <summary>Stores a float (as a double, which holds it exactly; NaN is stored as NULL and reads back as NaN).</summary>
    public void SetFloat(string key, float value) => Put(key, SettingValue.Of(value), delete: false);

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Put(key, SettingValue.Of(value), delete: false);
    }

    public void DeleteKey(string key) => Put(key, default, delete: true);

    public IReadOnlyList<PurchaseReceipt> Receipts
    {
        get
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            return _receipts;
        }
    }

    public bool RecordPurchase(string transactionId, string productId, string purchasedAt)
    {
        ArgumentNullException.ThrowIfNull(transactionId);
        ArgumentNullException.ThrowIfNull(productId);
        ArgumentNullException.ThrowIfNull(purchasedAt);
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (FindReceipt(transactionId) >= 0 || _connection is null)
        {
            return false;
        }

        var statement = _insertReceipt!;
        raw.sqlite3_bind_text(statement, 1, transactionId);
        raw.sqlite3_bind_text(statement, 2, productId);
        raw.sqlite3_bind_text(statement, 3, purchasedAt);
        var rc = raw.sqlite3_step(statement);
        raw.sqlite3_reset(statement);
        raw.sqlite3_clear_bindings(statement);
        if (rc != raw.SQLITE_DONE)
        {
            return false;
        }

        _receipts.Add(new PurchaseReceipt(transactionId, productId, purchasedAt, Granted: false));
        return true;
    }

    public GrantResult Grant(string transactionId, Action writes)
    {
        ArgumentNullException.ThrowIfNull(transactionId);
        ArgumentNullException.ThrowIfNull(writes);
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_grantWrites is not null)
        {
            throw new InvalidOperationException("A grant is already running on this store.");
        }

        var index = FindReceipt(transactionId);
        if (index < 0)
        {
            return GrantResult.UnknownReceipt;
        }

        if (_receipts[index].Granted)
        {
            return GrantResult.AlreadyGranted;
        }

        // Values still pending go first: stored after the grant, an older balance would overwrite it.
        if ((_pending.Count > 0 && !Flush()) || _connection is null)
        {
            return GrantResult.NotStored;
        }

        _grantWrites = [];
        _grantUndo = [];
        string? problem;
        try
        {
            writes();
            problem = CommitGrant(transactionId, _grantWrites);
        }
        catch
        {
            UndoGrant();
            throw;
        }

        if (problem is not null)
        {
            UndoGrant();
            return GrantResult.NotStored;
        }

        _grantWrites = null;
        _grantUndo = null;
        _receipts[index] = _receipts[index] with { Granted = true };
        return GrantResult.Granted;
    }

    private int FindReceipt(string transactionId)
    {
        for (var i = 0; i < _receipts.Count; i++)
        {
            if (string.Equals(_receipts[i].TransactionId, transactionId, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return -1;
    }

    private void HoldForGrant(string key, SettingValue value, bool delete)
    {
        var seen = false;
        foreach (var undo in _grantUndo!)
        {
            if (string.Equals(undo.Key, key, StringComparison.Ordinal))
            {
                seen = true;
                break;
            }
        }

        if (!seen)
        {
            var had = _values.TryGet(key, out var old);
            _grantUndo.Add((key, had, old));
        }

        if (delete)
        {
            _values.Remove(key);
        }
        else
        {
            _values.Set(key, value);
        }

        for (var i = 0; i < _grantWrites!.Count; i++)
        {
            if (string.Equals(_grantWrites[i].Key, key, StringComparison.Ordinal))
            {
                _grantWrites.RemoveAt(i);
                break;
            }
        }

        _grantWrites.Add(new PendingWrite(key, value, delete));
    }

    private void UndoGrant()
    {
        var undo = _grantUndo!;
        _grantWrites = null;
        _grantUndo = null;
        for (var i = undo.Count - 1; i >= 0; i--)
        {
            var (key, had, old) = undo[i];
            if (had)
            {
                _values.Set(key, old);
            }
            else
            {
                _values.Remove(key);
            }
        }
    }

    /// <summary>The held writes and the granted mark in one transaction; null when committed, otherwise why not.</summary>
    private string? CommitGrant(string transactionId, List<PendingWrite> writes)
    {
        var handle = _connection!.Handle!;
        var rc = raw.sqlite3_exec(handle, "BEGIN IMMEDIATE");
        if (rc != raw.SQLITE_OK)
        {
            return Describe(rc, raw.sqlite3_errmsg(handle).utf8_to_string());
        }

        string? problem = null;
        foreach (var write in writes)
        {
            problem = TryStore(write.Key, write.Value, write.Delete);
            if (problem is not null)
            {
                break;
            }
        }

        if (problem is null)
        {
            var statement = _grantReceipt!;
            raw.sqlite3_bind_text(statement, 1, transactionId);
            raw.sqlite3_bind_text(statement, 2, _now().ToString("s", CultureInfo.InvariantCulture));
            rc = raw.sqlite3_step(statement);
            var changed = raw.sqlite3_changes(handle);
            raw.sqlite3_reset(statement);
            raw.sqlite3_clear_bindings(statement);
            if (rc != raw.SQLITE_DONE)
            {
                problem = Describe(rc, raw.sqlite3_errmsg(handle).utf8_to_string());
            }
            else if (changed != 1)
            {
                problem = "the receipt was granted by another copy of the game";
            }
        }

        if (problem is null)
        {
            rc = raw.sqlite3_exec(handle, "COMMIT");
            if (rc == raw.SQLITE_OK)
            {
                return null;
            }

            problem = Describe(rc, raw.sqlite3_errmsg(handle).utf8_to_string());
        }

        raw.sqlite3_exec(handle, "ROLLBACK");
        return problem;
    }

    private static void LoadReceipts(SqliteConnection connection, List<PurchaseReceipt> into)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT transaction_id, product_id, purchased_at, granted_at IS NOT NULL FROM purchase_receipts ORDER BY rowid";
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            into.Add(new PurchaseReceipt(reader.GetString(0), reader.GetString(1), reader.GetString(2), reader.GetInt64(3) != 0));
        }
    }

    /// <summary>
    /// Stores pending values in the order they were written, unless the last attempt was less than
    /// <see cref="RetryInterval"/> ago. Costs nothing while nothing is pending.
    /// </summary>
    /// <returns>True when nothing is pending any more.</returns>
    public bool RetryPending()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_pending.Count == 0)
        {
            return true;
        }

        var now = Stopwatch.GetTimestamp();
        if (now < _nextRetry)
        {
            return false;
        }

        _nextRetry = now + (long)(RetryInterval.TotalSeconds * Stopwatch.Frequency);
        return Flush();
    }

    /// <summary>
    /// Stores what is still pending (waiting up to <see cref="CloseBusyMilliseconds"/> for a lock), reports in one
    /// line what could not be stored, and closes the file; the last connection to close folds the write-ahead log
    /// back into the database.
    /// </summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        if (_pending.Count > 0)
        {
            if (_connection is not null)
            {
                raw.sqlite3_busy_timeout(_connection.Handle, CloseBusyMilliseconds);
            }

            if (!Flush())
            {
                _report?.Invoke(string.Create(
                    CultureInfo.InvariantCulture,
                    $"{_pending.Count} setting change(s) could not be saved to '{FilePath}': {WriteProblem}"));
            }
        }

        _disposed = true;
        DetachWriter();
    }

    private void Put(string key, SettingValue value, bool delete)
    {
        ArgumentNullException.ThrowIfNull(key);
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_grantWrites is not null)
        {
            HoldForGrant(key, value, delete);
            return;
        }

        if (delete)
        {
            _values.Remove(key);
        }
        else
        {
            _values.Set(key, value);
        }

        // Behind a pending value a write waits its turn, so the file always receives values in the order written.
        if (_pending.Count == 0)
        {
            var problem = TryStore(key, value, delete);
            if (problem is null)
            {
                return;
            }

            Enqueue(key, value, delete);
            Fail(problem);
            return;
        }

        Enqueue(key, value, delete);
    }

    private void Enqueue(string key, SettingValue value, bool delete)
    {
        // Only the newest value of a key matters; it moves to the end, after the writes it followed.
        for (var i = 0; i < _pending.Count; i++)
        {
            if (string.Equals(_pending[i].Key, key, StringComparison.Ordinal))
            {
                _pending.RemoveAt(i);
                break;
            }
        }

        _pending.Add(new PendingWrite(key, value, delete));
    }

    private bool Flush()
    {
        if (_connection is null && !TryReopenWriter())
        {
            return false;
        }

        var stored = 0;
        string? problem = null;
        while (stored < _pending.Count)
        {
            var write = _pending[stored];
            problem = TryStore(write.Key, write.Value, write.Delete);
            if (problem is not null)
            {
                break;
            }

            stored++;
        }

        _pending.RemoveRange(0, stored);
        if (problem is not null)
        {
            Fail(problem);
            return false;
        }

        if (WriteProblem is not null)
        {
            WriteProblem = null;
            if (_reported)
            {
                _reported = false;
                WritesResumed?.Invoke();
            }
        }

        return true;
    }

    private void Fail(string problem)
    {
        var now = Stopwatch.GetTimestamp();
        if (WriteProblem is null)
        {
            _failingSince = now;
        }

        WriteProblem = problem;
        _nextRetry = now + (long)(RetryInterval.TotalSeconds * Stopwatch.Frequency);

        // Another copy writing holds the lock for moments at a time; only a lock that stays is worth a notice.
        if (!_reported && (!_lastFailureWasLock || Stopwatch.GetElapsedTime(_failingSince, now) >= LockNoticeDelay))
        {
            _reported = true;
            WriteFailed?.Invoke(problem);
        }
    }

    /// <summary>One statement on the raw handle, so a lock held elsewhere costs at most the busy timeout.</summary>
    /// <returns>Null when the value is in the file, otherwise why not.</returns>
    private string? TryStore(string key, in SettingValue value, bool delete)
    {
        _lastFailureWasLock = false;
        if (_connection is null)
        {
            return WriteProblem ?? "the settings file is not open for writing";
        }

        var statement = delete ? _delete! : _upsert!;
        raw.sqlite3_bind_text(statement, 1, key);
        if (!delete)
        {
            raw.sqlite3_bind_int(statement, 2, (int)value.Kind);
            switch (value.Kind)
            {
                case SettingKind.Int:
                    raw.sqlite3_bind_int(statement, 3, value.Int);
                    break;
                case SettingKind.Float when float.IsNaN(value.Float):
                    raw.sqlite3_bind_null(statement, 3);
                    break;
                case SettingKind.Float:
                    raw.sqlite3_bind_double(statement, 3, value.Float);
                    break;
                default:
                    raw.sqlite3_bind_text(statement, 3, value.String!);
                    break;
            }
        }

        var rc = raw.sqlite3_step(statement);
        raw.sqlite3_reset(statement);
        raw.sqlite3_clear_bindings(statement);
        if (rc == raw.SQLITE_DONE)
        {
            return null;
        }

        _lastFailureWasLock = (rc & 0xFF) is raw.SQLITE_BUSY or raw.SQLITE_LOCKED;
        return Describe(rc, raw.sqlite3_errmsg(_connection.Handle).utf8_to_string());
    }

    private string Describe(int rc, string message) => (rc & 0xFF) switch
    {
        raw.SQLITE_BUSY or raw.SQLITE_LOCKED => $"'{FilePath}' is locked by another process",
        raw.SQLITE_READONLY or raw.SQLITE_PERM or raw.SQLITE_CANTOPEN => $"'{FilePath}' is read-only ({message})",
        raw.SQLITE_FULL => $"the disk holding '{FilePath}' is full",
        _ => $"'{FilePath}': {message}",
    };

    private void AttachWriter(SqliteConnection connection)
    {
        _connection = connection;
        var handle = connection.Handle!;
        raw.sqlite3_busy_timeout(handle, WriteBusyMilliseconds);
        Check(handle, raw.sqlite3_prepare_v2(handle, UpsertSql, out _upsert));
        Check(handle, raw.sqlite3_prepare_v2(handle, "DELETE FROM settings WHERE key = ?1", out _delete));
        Check(handle, raw.sqlite3_prepare_v2(handle, "INSERT INTO purchase_receipts (transaction_id, product_id, purchased_at) VALUES (?1, ?2, ?3)", out _insertReceipt));
        Check(handle, raw.sqlite3_prepare_v2(handle, "UPDATE purchase_receipts SET granted_at = ?2 WHERE transaction_id = ?1 AND granted_at IS NULL", out _grantReceipt));
    }

    private void DetachWriter()
    {
        _upsert?.Dispose();
        _delete?.Dispose();
        _insertReceipt?.Dispose();
        _grantReceipt?.Dispose();
        _upsert = null;
        _delete = null;
        _insertReceipt = null;
        _grantReceipt = null;
        _connection?.Dispose();
        _connection = null;
    }

    private void Check(sqlite3 handle, int rc)
    {
        if (rc != raw.SQLITE_OK)
        {
            var message = raw.sqlite3_errmsg(handle).utf8_to_string();
            DetachWriter();
            throw new StorageException($"Cannot prepare the settings file '{FilePath}': {message}");
        }
    }

    /// <summary>A store opened on a file it could not write tries to open it for writing again.</summary>
    private bool TryReopenWriter()
    {
        var folder = Path.GetDirectoryName(FilePath)!;
        var notWritable = NotWritable(FilePath, folder);
        if (notWritable is not null)
        {
            WriteProblem = notWritable;
            return false;
        }

        try
        {
            // The rows were read at open; what the file holds now is only needed for its schema.
            var connection = OpenWritable(FilePath, _values, _now, _report, out _);
            AttachWriter(connection);
            if (_receipts.Count == 0)
            {
                LoadReceipts(connection, _receipts);
            }

            return true;
        }
        catch (StorageException ex)
        {
            WriteProblem = ex.Message;
            return false;
        }
    }

    /// <summary>Why the file or its folder cannot be written (so a write-ahead log cannot be kept), or null.</summary>
    private static string? NotWritable(string path, string folder)
    {
        try
        {
            using (new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite | FileShare.Delete))
            {
            }
        }
        catch (UnauthorizedAccessException)
        {
            return $"'{path}' is read-only";
        }
        catch (IOException ex) when (ex is not FileNotFoundException)
        {
            return $"'{path}' cannot be written ({ex.Message})";
        }
        catch (FileNotFoundException)
        {
            // Created by the writable open.
        }

        var probe = Path.Combine(folder, string.Create(CultureInfo.InvariantCulture, $".{FileName}-write-check-{Environment.ProcessId}"));
        try
        {
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
            }
        }
        catch (Exception ex) when (ex is UnauthorizedAccessException or IOException)
        {
            return $"its folder '{folder}' is read-only";
        }

        return null;
    }

    private readonly record struct PendingWrite(string Key, SettingValue Value, bool Delete);

    private static string ConnectionString(string path, SqliteOpenMode mode, bool immutable = false) =>
        new SqliteConnectionStringBuilder
        {
            // A read-only folder cannot hold the shared-memory file a write-ahead log needs; an immutable open
            // reads the database without one.
            DataSource = immutable ? "file:" + Uri.EscapeDataString(path).Replace("%2F", "/", StringComparison.Ordinal) + "?immutable=1" : path,
            Mode = mode,
            DefaultTimeout = OpenBusySeconds,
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
    private static string? Inspect(string path, bool immutable, Action<string>? report, out SettingsValues? values)
    {
        values = null;
        try
        {
            using var connection = new SqliteConnection(ConnectionString(path, SqliteOpenMode.ReadOnly, immutable));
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
            foreach (var rejected in Load(connection, loaded))
            {
                // Rows are set aside by the writable open; a read-only file keeps them where they are.
                if (immutable)
                {
                    report?.Invoke($"Settings file '{path}': {rejected.Reason}; that key starts from its default.");
                }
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

    /// <summary>Reads every row it can into <paramref name="into"/>; returns the rows it cannot read, and why.</summary>
    private static List<RejectedRow> Load(SqliteConnection connection, SettingsValues into)
    {
        var rejected = new List<RejectedRow>();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, kind, value, typeof(value), typeof(key), quote(key) FROM settings";
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            var quotedKey = reader.GetString(5);
            if (reader.GetString(4) != "text")
            {
                rejected.Add(new RejectedRow(quotedKey, $"setting {quotedKey} has a key that is not text"));
                continue;
            }

            var key = reader.GetString(0);
            var kind = reader.IsDBNull(1) ? -1 : reader.GetInt64(1);
            var type = reader.GetString(3);
            switch (kind)
            {
                case (long)SettingKind.Int when type == "integer":
                    var number = reader.GetInt64(2);
                    if (number is < int.MinValue or > int.MaxValue)
                    {
                        rejected.Add(new RejectedRow(quotedKey, $"setting '{key}' holds {number}, outside the int range"));
                        break;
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
                    rejected.Add(new RejectedRow(quotedKey, $"setting '{key}' holds a {type} under kind {kind}"));
                    break;
            }
        }

        return rejected;
    }

    /// <summary>A row this build cannot read: its key as an SQL literal (to find the row again) and why.</summary>
    private readonly record struct RejectedRow(string QuotedKey, string Reason);

    /// <summary>
    /// Opens the file for writing: write-ahead log, schema (created if missing, in one transaction), and rows this
    /// build cannot read moved to <see cref="RejectedTable"/>, each reported in one line.
    /// </summary>
    /// <param name="existing">The values read from the file, or null when the file is new or empty.</param>
    /// <param name="values">The values to start with: <paramref name="existing"/>, or what the file holds once its
    /// schema exists (another process may have created and written it meanwhile).</param>
    private static SqliteConnection OpenWritable(string path, SettingsValues? existing, Func<DateTime> now, Action<string>? report, out SettingsValues values)
    {
        var connection = new SqliteConnection(ConnectionString(path, SqliteOpenMode.ReadWriteCreate));
        try
        {
            connection.Open();
            raw.sqlite3_busy_timeout(connection.Handle, OpenBusySeconds * 1000);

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

            // Only a new or empty file needs the write lock here; a file in use by another copy opens at once.
            if (existing is null)
            {
                Run(connection, CreateSchemaSql);
            }

            Run(connection, ReceiptsTableSql);

            var loaded = new SettingsValues();
            var rejected = Load(connection, loaded);
            if (rejected.Count > 0)
            {
                SetAside(connection, rejected, now());
                foreach (var row in rejected)
                {
                    report?.Invoke($"Settings file '{path}': {row.Reason}; the row was moved to the {RejectedTable} table and that key starts from its default.");
                }
            }

            values = existing ?? loaded;
            return connection;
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

    private static void SetAside(SqliteConnection connection, List<RejectedRow> rows, DateTime now)
    {
        using var transaction = connection.BeginTransaction();
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = RejectedTableSql;
        command.ExecuteNonQuery();
        var stamp = now.ToString("s", CultureInfo.InvariantCulture);
        foreach (var row in rows)
        {
            // The key literal came from quote(); it selects exactly the row that was read.
            command.CommandText = $"""
                INSERT INTO {RejectedTable} (key, kind, value, reason, rejected_at)
                    SELECT key, kind, value, $reason, $at FROM settings WHERE key IS {row.QuotedKey};
                DELETE FROM settings WHERE key IS {row.QuotedKey};
                """;
            command.Parameters.Clear();
            command.Parameters.AddWithValue("$reason", row.Reason);
            command.Parameters.AddWithValue("$at", stamp);
            command.ExecuteNonQuery();
        }

        transaction.Commit();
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
