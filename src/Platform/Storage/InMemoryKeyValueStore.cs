namespace DemonForge.Platform;

/// <summary>
/// The store in memory, for tests. <see cref="FailNextCommit"/> makes the next commit fail the way
/// a full disk would, to test that a failed save leaves the old values.
/// </summary>
public sealed class InMemoryKeyValueStore : IKeyValueStore
{
    private readonly KeyValueOverlay _data = new();

    public bool FailNextCommit { get; set; }

    /// <summary>Number of committed batches plus single writes outside a batch.</summary>
    public int CommitCount { get; private set; }

    public bool HasKey(string key) => _data.TryGet(key, out _);

    public int GetInt(string key, int defaultValue = 0) => _data.GetInt(key, defaultValue);

    public float GetFloat(string key, float defaultValue = 0f) => _data.GetFloat(key, defaultValue);

    public string GetString(string key, string defaultValue = "") => _data.GetString(key, defaultValue);

    public bool TryGetEntry(string key, out StoreEntry entry) => _data.TryGetEntry(key, out entry);

    public void SetInt(string key, int value) => Write(key, StoredValue.OfInt(value));
    public void SetFloat(string key, float value) => Write(key, StoredValue.OfFloat(value));
    public void SetString(string key, string value) => Write(key, StoredValue.OfText(value ?? ""));

    // A value as another store held it, 64-bit integers and doubles included.
    internal void SetRaw(string key, StoredValue value) => Write(key, value);

    private void Write(string key, StoredValue? value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_data.InBatch)
        {
            _data.Batch[key] = value;
            return;
        }
        if (value.HasValue) _data.Committed[key] = value.Value;
        else _data.Committed.Remove(key);
        CommitCount++;
    }

    public void DeleteKey(string key) => Write(key, null);

    public void DeleteAll()
    {
        if (_data.InBatch)
        {
            _data.Batch.Clear();
            _data.BatchDeletesAll = true;
            return;
        }
        _data.Committed.Clear();
        CommitCount++;
    }

    public void BeginBatch() => _data.Begin();

    public void CommitBatch()
    {
        if (!_data.InBatch) throw new InvalidOperationException("No batch is open.");
        if (FailNextCommit)
        {
            FailNextCommit = false;
            _data.EndBatch();
            throw new StoreWriteException("Simulated write failure.", null);
        }
        _data.ApplyBatchToCommitted();
        CommitCount++;
    }

    public void AbandonBatch()
    {
        if (_data.InBatch) _data.EndBatch();
    }

    /// <summary>The committed keys, as a disk would hold them (the open batch left out).</summary>
    public IReadOnlyCollection<string> CommittedKeys => _data.Committed.Keys;

    public void Dispose() => AbandonBatch();
}
