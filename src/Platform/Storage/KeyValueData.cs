namespace DemonForge.Platform;

/// <summary>One stored value; the kind is kept so that reading a key as another kind gives the default.</summary>
internal readonly record struct StoredValue(StoredKind Kind, long Int, double Float, string? Text)
{
    public static StoredValue OfInt(int v) => new(StoredKind.Int, v, 0, null);
    public static StoredValue OfFloat(float v) => new(StoredKind.Float, 0, v, null);
    public static StoredValue OfText(string v) => new(StoredKind.Text, 0, 0, v);
}

internal enum StoredKind
{
    Int = 0,
    Float = 1,
    Text = 2,
}

/// <summary>
/// The batch bookkeeping both stores share: committed values, plus the writes of an open batch
/// laid over them so reads see the batch before it is committed.
/// </summary>
internal sealed class KeyValueOverlay
{
    // Room for a whole save of the game (some 280 keys) from the start: the first save of a run then
    // does not grow these in the middle of a frame.
    private const int Capacity = 512;

    public readonly Dictionary<string, StoredValue> Committed = new(Capacity, StringComparer.Ordinal);
    public readonly Dictionary<string, StoredValue?> Batch = new(Capacity, StringComparer.Ordinal); // null = deleted
    public bool BatchDeletesAll;
    public bool InBatch;

    public bool TryGet(string key, out StoredValue value)
    {
        if (InBatch && Batch.TryGetValue(key, out var b))
        {
            value = b.GetValueOrDefault();
            return b.HasValue;
        }
        if (InBatch && BatchDeletesAll)
        {
            value = default;
            return false;
        }
        return Committed.TryGetValue(key, out value);
    }

    public bool TryGetEntry(string key, out StoreEntry entry)
    {
        if (!TryGet(key, out var v))
        {
            entry = default;
            return false;
        }
        entry = new StoreEntry((StoreEntryKind)v.Kind, v.Int, v.Float, v.Text);
        return true;
    }

    // Reading a key stored as another kind gives the default, in every store.
    public int GetInt(string key, int defaultValue) =>
        TryGet(key, out var v) && v.Kind == StoredKind.Int ? (int)v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue) =>
        TryGet(key, out var v) && v.Kind == StoredKind.Float ? (float)v.Float : defaultValue;

    public string GetString(string key, string defaultValue) =>
        TryGet(key, out var v) && v.Kind == StoredKind.Text ? v.Text! : defaultValue;

    public void Begin()
    {
        if (InBatch) throw new InvalidOperationException("A batch is already open.");
        InBatch = true;
        Batch.Clear();
        BatchDeletesAll = false;
    }

    public void ApplyBatchToCommitted()
    {
        if (BatchDeletesAll) Committed.Clear();
        foreach (var (k, v) in Batch)
        {
            if (v.HasValue) Committed[k] = v.Value;
            else Committed.Remove(k);
        }
        EndBatch();
    }

    public void EndBatch()
    {
        InBatch = false;
        Batch.Clear();
        BatchDeletesAll = false;
    }
}
