using Microsoft.Data.Sqlite;

namespace DemonForge.Platform;

/// <summary>
/// The store on disk: one SQLite file in WAL mode with full sync. A batch is one transaction, so a
/// save reaches the disk whole or not at all, also when the process dies in the middle. Values
/// are cached in memory; reads never touch the disk. A write outside a batch is its own transaction.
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
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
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

    public int GetInt(string key, int defaultValue = 0) =>
        _data.TryGet(key, out var v) && v.Kind == StoredKind.Int ? (int)v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        _data.TryGet(key, out var v) && v.Kind == StoredKind.Float ? (float)v.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _data.TryGet(key, out var v) && v.Kind == StoredKind.Text ? v.Text! : defaultValue;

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
        RunTransaction(tx => WriteRow(tx, key, value));
        if (value.HasValue) _data.Committed[key] = value.Value;
        else _data.Committed.Remove(key);
    }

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
            RunTransaction(tx =>
            {
                if (_data.BatchDeletesAll) DeleteAllRows(tx);
                foreach (var (k, v) in _data.Batch)
                {
                    if (Unchanged(k, v)) BeforeRowWrite?.Invoke(_rowsThisTransaction++);
                    else WriteRow(tx, k, v);
                }
            });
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

    private void RunTransaction(Action<SqliteTransaction> body)
    {
        SqliteTransaction? tx = null;
        _rowsThisTransaction = 0;
        try
        {
            tx = _connection.BeginTransaction();
            body(tx);
            tx.Commit();
        }
        catch (Exception e)
        {
            try { tx?.Rollback(); }
            catch (SqliteException) { }
            catch (InvalidOperationException) { }
            throw e as StoreWriteException ?? new StoreWriteException($"Could not write the save store '{Path}': {e.Message}", e);
        }
        finally
        {
            tx?.Dispose();
        }
    }

    private int _rowsThisTransaction;

    // One prepared statement per kind of write, parameters rebound for each row: building and
    // compiling a command per row cost most of a save's time and garbage.
    private SqliteCommand _upsert = null!;
    private SqliteCommand _delete = null!;
    private SqliteCommand _deleteAll = null!;
    private SqliteParameter _upKey = null!, _upKind = null!, _upInt = null!, _upFloat = null!, _upText = null!, _delKey = null!;
    private static readonly object[] BoxedKinds = [(int)StoredKind.Int, (int)StoredKind.Float, (int)StoredKind.Text];

    private void PrepareWrites()
    {
        _upsert = _connection.CreateCommand();
        _upsert.CommandText = "INSERT INTO kv (key, kind, ival, fval, sval) VALUES ($k, $kind, $i, $f, $s) " +
                              "ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, ival = excluded.ival, fval = excluded.fval, sval = excluded.sval;";
        _upKey = _upsert.Parameters.Add("$k", SqliteType.Text);
        _upKind = _upsert.Parameters.Add("$kind", SqliteType.Integer);
        _upInt = _upsert.Parameters.Add("$i", SqliteType.Integer);
        _upFloat = _upsert.Parameters.Add("$f", SqliteType.Real);
        _upText = _upsert.Parameters.Add("$s", SqliteType.Text);
        _delete = _connection.CreateCommand();
        _delete.CommandText = "DELETE FROM kv WHERE key = $k;";
        _delKey = _delete.Parameters.Add("$k", SqliteType.Text);
        _deleteAll = _connection.CreateCommand();
        _deleteAll.CommandText = "DELETE FROM kv;";
        foreach (var p in new[] { _upKey, _upKind, _upInt, _upFloat, _upText, _delKey }) p.Value = DBNull.Value;
        _upsert.Prepare();
        _delete.Prepare();
        _deleteAll.Prepare();
    }

    private void WriteRow(SqliteTransaction tx, string key, StoredValue? value)
    {
        BeforeRowWrite?.Invoke(_rowsThisTransaction++);
        if (value is not { } v)
        {
            _delete.Transaction = tx;
            _delKey.Value = key;
            _delete.ExecuteNonQuery();
            return;
        }
        _upsert.Transaction = tx;
        _upKey.Value = key;
        _upKind.Value = BoxedKinds[(int)v.Kind];
        _upInt.Value = v.Kind == StoredKind.Int ? (object)v.Int : DBNull.Value;
        _upFloat.Value = v.Kind == StoredKind.Float ? (object)v.Float : DBNull.Value;
        _upText.Value = v.Kind == StoredKind.Text ? v.Text! : DBNull.Value;
        _upsert.ExecuteNonQuery();
    }

    // A row the file already holds with the same value is not written again: the file ends the same.
    private bool Unchanged(string key, StoredValue? value) =>
        !_data.BatchDeletesAll &&
        (value is { } v ? _data.Committed.TryGetValue(key, out var old) && old == v : !_data.Committed.ContainsKey(key));

    private void DeleteAllRows(SqliteTransaction tx)
    {
        _deleteAll.Transaction = tx;
        _deleteAll.ExecuteNonQuery();
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _data.EndBatch();
        _upsert?.Dispose();
        _delete?.Dispose();
        _deleteAll?.Dispose();
        _connection.Dispose();
    }
}
