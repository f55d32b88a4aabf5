namespace DemonForge.Platform;

/// <summary>
/// The persistent key-value store. Reads see every write made so far, including those of an open
/// batch. Writes between <see cref="BeginBatch"/> and <see cref="CommitBatch"/> reach the disk
/// together or not at all.
/// </summary>
public interface IKeyValueStore : IDisposable
{
    bool HasKey(string key);
    int GetInt(string key, int defaultValue = 0);
    float GetFloat(string key, float defaultValue = 0f);
    string GetString(string key, string defaultValue = "");

    /// <summary>The value under <paramref name="key"/> as stored, whatever its kind, so that a reader can
    /// tell a missing key from a value of the wrong kind or beyond 32 bits.</summary>
    bool TryGetEntry(string key, out StoreEntry entry);
    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void SetString(string key, string value);
    void DeleteKey(string key);
    void DeleteAll();

    /// <summary>Starts a batch of writes that is one transaction.</summary>
    void BeginBatch();

    /// <summary>Writes the batch; on failure nothing of it remains.</summary>
    void CommitBatch();

    /// <summary>Drops the writes of the open batch.</summary>
    void AbandonBatch();
}

public enum StoreEntryKind
{
    Int = 0,
    Float = 1,
    Text = 2,
}

/// <summary>A stored value as the file holds it: integers at their full 64 bits, numbers in double precision.</summary>
public readonly record struct StoreEntry(StoreEntryKind Kind, long Int, double Float, string? Text);
