namespace DemonForge.Platform;

/// <summary>
/// The store while the disk refuses writes (full, read-only, failing): every value lives in memory,
/// starting from what could still be read, and each commit or single write tries to open the real store
/// again. Once it opens, everything held here is written to it in one batch and this store carries on as
/// that one. Until then every commit reports a <see cref="StoreWriteException"/>, so the caller knows the
/// save is not on disk yet (and can keep its text copy).
/// </summary>
public sealed class ReopeningKeyValueStore : IKeyValueStore
{
    private readonly Func<IKeyValueStore> _open;
    private readonly InMemoryKeyValueStore _memory;
    private IKeyValueStore? _real;
    private IKeyValueStore? _batchOn;

    public ReopeningKeyValueStore(Func<IKeyValueStore> open, InMemoryKeyValueStore? start = null)
    {
        _open = open;
        _memory = start ?? new InMemoryKeyValueStore();
    }

    /// <summary>The real store has been opened again; everything goes to it now.</summary>
    public bool IsOpen => _real is not null;

    private IKeyValueStore Current => _real ?? _memory;

    public bool HasKey(string key) => Current.HasKey(key);
    public int GetInt(string key, int defaultValue = 0) => Current.GetInt(key, defaultValue);
    public float GetFloat(string key, float defaultValue = 0f) => Current.GetFloat(key, defaultValue);
    public string GetString(string key, string defaultValue = "") => Current.GetString(key, defaultValue);
    public bool TryGetEntry(string key, out StoreEntry entry) => Current.TryGetEntry(key, out entry);

    public void SetInt(string key, int value) => Alone(s => s.SetInt(key, value));
    public void SetFloat(string key, float value) => Alone(s => s.SetFloat(key, value));
    public void SetString(string key, string value) => Alone(s => s.SetString(key, value));
    public void DeleteKey(string key) => Alone(s => s.DeleteKey(key));
    public void DeleteAll() => Alone(s => s.DeleteAll());

    private void Alone(Action<IKeyValueStore> write)
    {
        if (_batchOn is not null)
        {
            write(_batchOn);
            return;
        }
        if (_real is not null)
        {
            write(_real);
            return;
        }
        write(_memory);
        ReopenOrThrow();
    }

    public void BeginBatch()
    {
        _batchOn = Current;
        _batchOn.BeginBatch();
    }

    public void CommitBatch()
    {
        IKeyValueStore on = _batchOn ?? throw new InvalidOperationException("No batch is open.");
        _batchOn = null;
        on.CommitBatch();
        if (on == _memory)
            ReopenOrThrow();
    }

    public void AbandonBatch()
    {
        _batchOn?.AbandonBatch();
        _batchOn = null;
    }

    private void ReopenOrThrow()
    {
        IKeyValueStore? opened = null;
        try
        {
            opened = _open();
            opened.BeginBatch();
            foreach (string key in _memory.CommittedKeys)
            {
                if (!_memory.TryGetEntry(key, out StoreEntry e)) continue;
                switch (e.Kind)
                {
                    case StoreEntryKind.Int: opened.SetInt(key, (int)Math.Clamp(e.Int, int.MinValue, int.MaxValue)); break;
                    case StoreEntryKind.Float: opened.SetFloat(key, (float)e.Float); break;
                    default: opened.SetString(key, e.Text ?? ""); break;
                }
            }
            opened.CommitBatch();
            _real = opened;
        }
        catch (Exception e) when (e is StoreUnavailableException or StoreBusyException or StoreWriteException or StoreUnreadableException or IOException or UnauthorizedAccessException)
        {
            opened?.Dispose();
            throw e as StoreWriteException ?? new StoreWriteException($"The save store still cannot be written ({e.Message}); the values are kept in memory.", e);
        }
    }

    public void Dispose() => _real?.Dispose();
}
