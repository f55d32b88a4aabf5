using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace DemonForge.Platform;

/// <summary>
/// The store on disk: one SQLite file in WAL mode with full sync. A batch is one transaction, so a
/// save reaches the disk whole or not at all, also when the process dies in the middle. Values
/// are cached in memory; reads never touch the disk. A write outside a batch is its own transaction.
/// A batch that changes nothing the cache holds writes nothing; any other batch writes every one of
/// its rows, changed or not, so the file always holds one whole save even when a second program
/// wrote to it behind this store's back (its cache then no longer says what the file holds).
/// </summary>
public sealed class SqliteKeyValueStore : IKeyValueStore
{
    private readonly SqliteConnection _connection;
    private readonly KeyValueOverlay _data = new();
    private bool _disposed;

    private SqliteKeyValueStore(string path, SqliteConnection connection)
    {
        Path = path;
        _connection = connection;
    }

    public string Path { get; }

    /// <summary>
    /// Opens (or creates) the store at <paramref name="path"/>, creating its folder. Throws
    /// <see cref="StoreUnreadableException"/> when the file is there but is not a readable store;
    /// the caller may then move it aside and open a fresh one. Throws <see cref="StoreBusyException"/>
    /// when another program holds the file locked: it is not damaged and must be left alone.
    /// </summary>
    public static SqliteKeyValueStore Open(string path) => Open(path, DefaultBusyTimeoutMs);

    public const int DefaultBusyTimeoutMs = 2000;

    /// <summary>As <see cref="Open(string)"/>, waiting at most <paramref name="busyTimeoutMs"/> for a lock (tests wait less).</summary>
    internal static SqliteKeyValueStore Open(string path, int busyTimeoutMs)
    {
        var full = System.IO.Path.GetFullPath(path);
        var dir = System.IO.Path.GetDirectoryName(full);
        try
        {
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new StoreUnavailableException(full, e.Message, e);
        }
        // A folder, pipe or looping link in the store's place is no store: SQLite would refuse it for
        // ever, or (a pipe) block the start. It is moved aside as a damaged file is.
        if (PlainFile.NotAFile(full) is { } notAFile)
            throw new StoreUnreadableException(full, $"it {notAFile}", null);
        // SQLite waits busy_timeout for a lock; the driver's own retry (30 s by default) is cut to its
        // shortest, so a locked file never stalls the game for long.
        var cs = new SqliteConnectionStringBuilder { DataSource = full, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = false, DefaultTimeout = 1 }.ToString();
        var conn = new SqliteConnection(cs);
        try
        {
            conn.Open();
            Exec(conn, $"PRAGMA busy_timeout={busyTimeoutMs.ToString(System.Globalization.CultureInfo.InvariantCulture)};");
            using (var check = conn.CreateCommand())
            {
                check.CommandText = "PRAGMA quick_check;";
                var result = check.ExecuteScalar() as string;
                if (!string.Equals(result, "ok", StringComparison.OrdinalIgnoreCase))
                    throw new StoreUnreadableException(full, $"integrity check says '{result}'", null);
            }
            Exec(conn, "PRAGMA journal_mode=WAL;");
            Exec(conn, "PRAGMA synchronous=FULL;");
            Exec(conn, "CREATE TABLE IF NOT EXISTS kv (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, ival INTEGER, fval REAL, sval TEXT) WITHOUT ROWID;");
            var store = new SqliteKeyValueStore(full, conn);
            store.LoadAll();
            store.PrepareWrites();
            return store;
        }
        catch (StoreUnreadableException)
        {
            conn.Dispose();
            throw;
        }
        catch (SqliteException e) when (IsBusy(e))
        {
            conn.Dispose();
            throw new StoreBusyException(full, e);
        }
        catch (SqliteException e) when (IsUnavailable(e))
        {
            conn.Dispose();
            throw new StoreUnavailableException(full, e.Message, e);
        }
        catch (SqliteException e)
        {
            conn.Dispose();
            throw new StoreUnreadableException(full, e.Message, e);
        }
        catch (InvalidCastException e)
        {
            conn.Dispose();
            throw new StoreUnreadableException(full, "a value has the wrong type", e);
        }
    }

    // SQLITE_BUSY (5) and SQLITE_LOCKED (6), with their extended codes: someone else holds the file.
    private static bool IsBusy(SqliteException e) => (e.SqliteErrorCode & 0xFF) is 5 or 6 || (e.SqliteExtendedErrorCode & 0xFF) is 5 or 6;

    // SQLITE_PERM (3), READONLY (8), IOERR (10), FULL (13), CANTOPEN (14): the disk or the rights are at
    // fault, not the file; moving it aside would lose a good save.
    private static bool IsUnavailable(SqliteException e) => (e.SqliteErrorCode & 0xFF) is 3 or 8 or 10 or 13 or 14;

    /// <summary>
    /// Reads every value of the store at <paramref name="path"/> without writing anything (no journal,
    /// no lock held afterwards), for a disk that refuses writes. Null when the file cannot be read either.
    /// </summary>
    public static InMemoryKeyValueStore? ReadSnapshot(string path)
    {
        var full = System.IO.Path.GetFullPath(path);
        if (PlainFile.NotAFile(full) is not null)
            return null;
        // Even a reader of a journalled store writes its shared-memory file beside it, which a full disk
        // refuses; then the file itself is read as it stands (without what its journal holds beyond it).
        return Snapshot(full) ?? Snapshot(new Uri(full).AbsoluteUri + "?immutable=1");
    }

    static InMemoryKeyValueStore? Snapshot(string source)
    {
        var cs = new SqliteConnectionStringBuilder { DataSource = source, Mode = SqliteOpenMode.ReadOnly, Pooling = false, DefaultTimeout = 1 }.ToString();
        try
        {
            using var conn = new SqliteConnection(cs);
            conn.Open();
            using var cmd = conn.CreateCommand();
            cmd.CommandText = "SELECT key, kind, ival, fval, sval FROM kv;";
            using var r = cmd.ExecuteReader();
            var snapshot = new InMemoryKeyValueStore();
            snapshot.BeginBatch();
            while (r.Read())
            {
                string key = r.GetString(0);
                switch ((StoredKind)r.GetInt32(1))
                {
                    case StoredKind.Int: snapshot.SetRaw(key, new StoredValue(StoredKind.Int, r.IsDBNull(2) ? 0 : r.GetInt64(2), 0, null)); break;
                    case StoredKind.Float: snapshot.SetRaw(key, new StoredValue(StoredKind.Float, 0, r.IsDBNull(3) ? 0 : r.GetDouble(3), null)); break;
                    case StoredKind.Text: snapshot.SetRaw(key, StoredValue.OfText(r.IsDBNull(4) ? "" : r.GetString(4))); break;
                }
            }
            snapshot.CommitBatch();
            return snapshot;
        }
        catch (Exception e) when (e is SqliteException or InvalidCastException or IOException)
        {
            return null;
        }
    }

    private static void Exec(SqliteConnection c, string sql)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    private void LoadAll()
    {
        using var cmd = _connection.CreateCommand();
        cmd.CommandText = "SELECT key, kind, ival, fval, sval FROM kv;";
        using var r = cmd.ExecuteReader();
        while (r.Read())
        {
            var key = r.GetString(0);
            var kind = (StoredKind)r.GetInt32(1);
            _data.Committed[key] = kind switch
            {
                StoredKind.Int => new StoredValue(kind, r.IsDBNull(2) ? 0 : r.GetInt64(2), 0, null),
                StoredKind.Float => new StoredValue(kind, 0, r.IsDBNull(3) ? 0 : r.GetDouble(3), null),
                StoredKind.Text => new StoredValue(kind, 0, 0, r.IsDBNull(4) ? "" : r.GetString(4)),
                _ => throw new StoreUnreadableException(Path, $"unknown value kind {(int)kind} for '{key}'", null),
            };
        }
    }

    public bool HasKey(string key) => _data.TryGet(key, out _);

    public int GetInt(string key, int defaultValue = 0) => _data.GetInt(key, defaultValue);

    public float GetFloat(string key, float defaultValue = 0f) => _data.GetFloat(key, defaultValue);

    public string GetString(string key, string defaultValue = "") => _data.GetString(key, defaultValue);

    public bool TryGetEntry(string key, out StoreEntry entry) => _data.TryGetEntry(key, out entry);

    public void SetInt(string key, int value) => Write(key, StoredValue.OfInt(value));
    public void SetFloat(string key, float value) => Write(key, StoredValue.OfFloat(value));
    public void SetString(string key, string value) => Write(key, StoredValue.OfText(value ?? ""));
    public void DeleteKey(string key) => Write(key, null);

    private void Write(string key, StoredValue? value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_data.InBatch)
        {
            _data.Batch[key] = value;
            return;
        }
        WriteAlone(key, value);
        if (value.HasValue) _data.Committed[key] = value.Value;
        else _data.Committed.Remove(key);
    }

    // A write outside a batch (the time stamp, every autosave) runs one kept delegate over the row
    // held here, so it makes no closure.
    private void WriteAlone(string key, StoredValue? value)
    {
        _aloneKey = key;
        _aloneValue = value;
        try
        {
            RunTransaction(_writeAlone ??= WriteAloneRow);
        }
        finally
        {
            _aloneKey = null;
            _aloneValue = null;
        }
    }

    private string? _aloneKey;
    private StoredValue? _aloneValue;
    private Action? _writeAlone;

    private void WriteAloneRow() => WriteRow(_aloneKey!, _aloneValue);

    public void DeleteAll()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_data.InBatch)
        {
            _data.Batch.Clear();
            _data.BatchDeletesAll = true;
            return;
        }
        RunTransaction(DeleteAllRows);
        _data.Committed.Clear();
    }

    public void BeginBatch()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        _data.Begin();
    }

    public void CommitBatch()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (!_data.InBatch) throw new InvalidOperationException("No batch is open.");
        try
        {
            // A batch that changes nothing the file holds needs no transaction (and no disk sync).
            if (BatchChangesFile())
                RunTransaction(_writeBatch ??= WriteBatchRows);
        }
        catch
        {
            _data.EndBatch();
            throw;
        }
        _data.ApplyBatchToCommitted();
    }

    public void AbandonBatch()
    {
        if (_data.InBatch) _data.EndBatch();
    }

    /// <summary>Test hook: runs between the rows of the next batch and may throw to simulate a failure mid-write.</summary>
    internal Action<int>? BeforeRowWrite { get; set; }

    private Action? _writeBatch;

    private bool BatchChangesFile()
    {
        if (_data.BatchDeletesAll) return true;
        foreach (var (k, v) in _data.Batch)
            if (!Unchanged(k, v)) return true;
        return false;
    }

    private void WriteBatchRows()
    {
        if (_data.BatchDeletesAll) DeleteAllRows();
        foreach (var (k, v) in _data.Batch)
            WriteRow(k, v);
    }

    private bool Unchanged(string key, StoredValue? value) =>
        !_data.BatchDeletesAll &&
        (value is { } v ? _data.Committed.TryGetValue(key, out var old) && old == v : !_data.Committed.ContainsKey(key));

    private void RunTransaction(Action body)
    {
        _rowsThisTransaction = 0;
        bool begun = false;
        try
        {
            Run(_begin);
            begun = true;
            body();
            Run(_commit);
        }
        catch (Exception e)
        {
            // A failed COMMIT may already have rolled back; then ROLLBACK has nothing to undo.
            if (begun)
            {
                try { Run(_rollback); }
                catch (SqliteException) { }
                catch (InvalidOperationException) { }
            }
            throw e as StoreWriteException ?? new StoreWriteException($"Could not write the save store '{Path}': {e.Message}", e);
        }
    }

    private int _rowsThisTransaction;

    // The writes go straight to SQLite's own prepared statements: values bound as numbers and UTF-16
    // text, no command object, reader or boxed value per row, so a save of every row leaves next to no
    // garbage. Failures come out as the driver's SqliteException, as they did through its commands.
    private sqlite3_stmt _begin = null!, _commit = null!, _rollback = null!;
    private sqlite3_stmt _upsert = null!, _delete = null!, _deleteAll = null!;
    private int _upKey, _upKind, _upInt, _upFloat, _upText, _delKey;

    private sqlite3 Db => _connection.Handle ?? throw new InvalidOperationException("The store's connection is closed.");

    private sqlite3_stmt Prepared(string sql)
    {
        int rc = raw.sqlite3_prepare_v2(Db, sql, out var stmt);
        SqliteException.ThrowExceptionForRC(rc, Db);
        return stmt;
    }

    private static int Parameter(sqlite3_stmt stmt, string name)
    {
        int index = raw.sqlite3_bind_parameter_index(stmt, name);
        if (index <= 0) throw new InvalidOperationException($"No parameter {name} in the store's statement.");
        return index;
    }

    private void PrepareWrites()
    {
        // IMMEDIATE takes the write lock at the start, so a busy file fails before any row is written.
        _begin = Prepared("BEGIN IMMEDIATE;");
        _commit = Prepared("COMMIT;");
        _rollback = Prepared("ROLLBACK;");
        _upsert = Prepared("INSERT INTO kv (key, kind, ival, fval, sval) VALUES ($k, $kind, $i, $f, $s) " +
                           "ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, ival = excluded.ival, fval = excluded.fval, sval = excluded.sval;");
        _upKey = Parameter(_upsert, "$k");
        _upKind = Parameter(_upsert, "$kind");
        _upInt = Parameter(_upsert, "$i");
        _upFloat = Parameter(_upsert, "$f");
        _upText = Parameter(_upsert, "$s");
        _delete = Prepared("DELETE FROM kv WHERE key = $k;");
        _delKey = Parameter(_delete, "$k");
        _deleteAll = Prepared("DELETE FROM kv;");
    }

    /// <summary>Runs a statement to its end and makes it ready for the next run, whatever happened.</summary>
    private void Run(sqlite3_stmt stmt)
    {
        int rc = raw.sqlite3_step(stmt);
        try
        {
            if (rc != raw.SQLITE_DONE && rc != raw.SQLITE_ROW) SqliteException.ThrowExceptionForRC(rc, Db);
        }
        finally
        {
            raw.sqlite3_reset(stmt);
            raw.sqlite3_clear_bindings(stmt);
        }
    }

    private static void BindText(sqlite3_stmt stmt, int index, string text)
    {
        // An empty span has no address, which SQLite would take for NULL.
        int rc = text.Length == 0 ? raw.sqlite3_bind_text(stmt, index, "") : raw.sqlite3_bind_text16(stmt, index, text.AsSpan());
        if (rc != raw.SQLITE_OK) throw new SqliteException($"Could not bind a text to the store's statement (SQLite error {rc}).", rc);
    }

    private void WriteRow(string key, StoredValue? value)
    {
        BeforeRowWrite?.Invoke(_rowsThisTransaction++);
        if (value is not { } v)
        {
            BindText(_delete, _delKey, key);
            Run(_delete);
            return;
        }
        BindText(_upsert, _upKey, key);
        raw.sqlite3_bind_int64(_upsert, _upKind, (int)v.Kind);
        if (v.Kind == StoredKind.Int) raw.sqlite3_bind_int64(_upsert, _upInt, v.Int);
        if (v.Kind == StoredKind.Float) raw.sqlite3_bind_double(_upsert, _upFloat, v.Float);
        if (v.Kind == StoredKind.Text) BindText(_upsert, _upText, v.Text!);
        // Unbound parameters are NULL: clear_bindings after every run sees to it.
        Run(_upsert);
    }

    private void DeleteAllRows() => Run(_deleteAll);

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _data.EndBatch();
        foreach (var c in new[] { _begin, _commit, _rollback, _upsert, _delete, _deleteAll }) c?.Dispose();
        _connection.Dispose();
    }
}
