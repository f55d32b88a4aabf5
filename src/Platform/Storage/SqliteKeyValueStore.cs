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
    /// the caller may then move it aside and open a fresh one.
    /// </summary>
    public static SqliteKeyValueStore Open(string path)
    {
        var full = System.IO.Path.GetFullPath(path);
        var dir = System.IO.Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var cs = new SqliteConnectionStringBuilder { DataSource = full, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = false }.ToString();
        var conn = new SqliteConnection(cs);
        try
        {
            conn.Open();
            Exec(conn, "PRAGMA busy_timeout=2000;");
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
            return store;
        }
        catch (StoreUnreadableException)
        {
            conn.Dispose();
            throw;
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
                foreach (var (k, v) in _data.Batch) WriteRow(tx, k, v);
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

    private void WriteRow(SqliteTransaction tx, string key, StoredValue? value)
    {
        BeforeRowWrite?.Invoke(_rowsThisTransaction++);
        using var cmd = _connection.CreateCommand();
        cmd.Transaction = tx;
        if (value is not { } v)
        {
            cmd.CommandText = "DELETE FROM kv WHERE key = $k;";
            cmd.Parameters.AddWithValue("$k", key);
        }
        else
        {
            cmd.CommandText = "INSERT INTO kv (key, kind, ival, fval, sval) VALUES ($k, $kind, $i, $f, $s) " +
                              "ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, ival = excluded.ival, fval = excluded.fval, sval = excluded.sval;";
            cmd.Parameters.AddWithValue("$k", key);
            cmd.Parameters.AddWithValue("$kind", (int)v.Kind);
            cmd.Parameters.AddWithValue("$i", v.Kind == StoredKind.Int ? (object)v.Int : DBNull.Value);
            cmd.Parameters.AddWithValue("$f", v.Kind == StoredKind.Float ? (object)v.Float : DBNull.Value);
            cmd.Parameters.AddWithValue("$s", v.Kind == StoredKind.Text ? (object)v.Text! : DBNull.Value);
        }
        cmd.ExecuteNonQuery();
    }

    private void DeleteAllRows(SqliteTransaction tx)
    {
        using var cmd = _connection.CreateCommand();
        cmd.Transaction = tx;
        cmd.CommandText = "DELETE FROM kv;";
        cmd.ExecuteNonQuery();
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _data.EndBatch();
        _connection.Dispose();
    }
}
