using Microsoft.Data.Sqlite;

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
        var cs = new SqliteConnectionStringBuilder { DataSource = full, Mode = SqliteOpenMode.ReadOnly, Pooling = false, DefaultTimeout = 1 }.ToString();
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

    // Apart from Write, so that the closure is made only for a write outside a batch, not for every row of one.
    private void WriteAlone(string key, StoredValue? value) => RunTransaction(() => WriteRow(key, value));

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
            _begin.ExecuteNonQuery();
            begun = true;
            body();
            _commit.ExecuteNonQuery();
        }
        catch (Exception e)
        {
            // A failed COMMIT may already have rolled back; then ROLLBACK has nothing to undo.
            if (begun)
            {
                try { _rollback.ExecuteNonQuery(); }
                catch (SqliteException) { }
                catch (InvalidOperationException) { }
            }
            throw e as StoreWriteException ?? new StoreWriteException($"Could not write the save store '{Path}': {e.Message}", e);
        }
    }

    private int _rowsThisTransaction;

    // One prepared statement per kind of write, parameters rebound for each row: building and
    // compiling a command per row cost most of a save's time and garbage.
    private SqliteCommand _begin = null!, _commit = null!, _rollback = null!;
    private SqliteCommand _upsert = null!, _delete = null!, _deleteAll = null!;
    private SqliteParameter _upKey = null!, _upKind = null!, _upInt = null!, _upFloat = null!, _upText = null!, _delKey = null!;
    private static readonly object[] BoxedKinds = [(int)StoredKind.Int, (int)StoredKind.Float, (int)StoredKind.Text];

    private SqliteCommand Prepared(string sql)
    {
        var cmd = _connection.CreateCommand();
        cmd.CommandText = sql;
        return cmd;
    }

    private void PrepareWrites()
    {
        // IMMEDIATE takes the write lock at the start, so a busy file fails before any row is written.
        _begin = Prepared("BEGIN IMMEDIATE;");
        _commit = Prepared("COMMIT;");
        _rollback = Prepared("ROLLBACK;");
        _upsert = Prepared("INSERT INTO kv (key, kind, ival, fval, sval) VALUES ($k, $kind, $i, $f, $s) " +
                           "ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, ival = excluded.ival, fval = excluded.fval, sval = excluded.sval;");
        _upKey = _upsert.Parameters.Add("$k", SqliteType.Text);
        _upKind = _upsert.Parameters.Add("$kind", SqliteType.Integer);
        _upInt = _upsert.Parameters.Add("$i", SqliteType.Integer);
        _upFloat = _upsert.Parameters.Add("$f", SqliteType.Real);
        _upText = _upsert.Parameters.Add("$s", SqliteType.Text);
        _delete = Prepared("DELETE FROM kv WHERE key = $k;");
        _delKey = _delete.Parameters.Add("$k", SqliteType.Text);
        _deleteAll = Prepared("DELETE FROM kv;");
        foreach (var p in new[] { _upKey, _upKind, _upInt, _upFloat, _upText, _delKey }) p.Value = DBNull.Value;
        foreach (var c in new[] { _begin, _commit, _rollback, _upsert, _delete, _deleteAll }) c.Prepare();
    }

    private void WriteRow(string key, StoredValue? value)
    {
        BeforeRowWrite?.Invoke(_rowsThisTransaction++);
        if (value is not { } v)
        {
            _delKey.Value = key;
            _delete.ExecuteNonQuery();
            return;
        }
        _upKey.Value = key;
        _upKind.Value = BoxedKinds[(int)v.Kind];
        _upInt.Value = v.Kind == StoredKind.Int ? (object)v.Int : DBNull.Value;
        _upFloat.Value = v.Kind == StoredKind.Float ? (object)v.Float : DBNull.Value;
        _upText.Value = v.Kind == StoredKind.Text ? v.Text! : DBNull.Value;
        _upsert.ExecuteNonQuery();
    }

    private void DeleteAllRows() => _deleteAll.ExecuteNonQuery();

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _data.EndBatch();
        foreach (var c in new[] { _begin, _commit, _rollback, _upsert, _delete, _deleteAll }) c?.Dispose();
        _connection.Dispose();
    }
}
