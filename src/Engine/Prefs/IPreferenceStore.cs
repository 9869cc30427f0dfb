namespace DressUp.Engine.Prefs;

/// <summary>
/// The player's preferences: ints, floats and text by key. Every write outside a transaction is
/// durable when the call returns whenever the disk takes it, and reads go to the file, so nothing held
/// in memory can disagree with what a crash leaves behind; a write the disk refuses (full, read-only)
/// is kept, read back and retried by the store, which reports it until it lands. A read of a missing
/// key, or of a key written with another kind, returns the default.
/// </summary>
public interface IPreferenceStore
{
    int GetInt(string key, int defaultValue = 0);

    float GetFloat(string key, float defaultValue = 0f);

    string GetString(string key, string defaultValue = "");

    /// <summary>
    /// Reads many int keys at once, as one read of the file: <paramref name="values"/> holds each key's
    /// default going in and what <see cref="GetInt"/> would answer coming out.
    /// </summary>
    void GetInts(IReadOnlyList<string> keys, Span<int> values)
    {
        for (var i = 0; i < keys.Count; i++)
        {
            values[i] = GetInt(keys[i], values[i]);
        }
    }

    /// <summary>Reads many float keys at once, as <see cref="GetInts"/> does ints.</summary>
    void GetFloats(IReadOnlyList<string> keys, Span<float> values)
    {
        for (var i = 0; i < keys.Count; i++)
        {
            values[i] = GetFloat(keys[i], values[i]);
        }
    }

    void SetInt(string key, int value);

    /// <summary>Stores <paramref name="value"/>; NaN is refused, because SQLite would turn it into NULL.</summary>
    void SetFloat(string key, float value);

    void SetString(string key, string value);

    void DeleteKey(string key);

    /// <summary>True when the key holds a value of any kind.</summary>
    bool HasKey(string key);

    /// <summary>
    /// The stored keys that start with <paramref name="prefix"/>, of any kind, in ordinal order; at most
    /// <paramref name="limit"/> of them. For mending what a damaged count no longer describes.
    /// </summary>
    IReadOnlyList<string> FindKeys(string prefix, int limit);

    /// <summary>
    /// Starts a transaction, so that an operation writing several keys leaves either all or none of
    /// them after a crash. A call inside an open transaction joins it: only the outermost scope
    /// commits, and a scope disposed without <see cref="IPreferenceTransaction.Commit"/> rolls the
    /// whole transaction back.
    /// </summary>
    IPreferenceTransaction BeginTransaction();

    /// <summary>
    /// Grows with every write, delete and rollback, so a reader may keep a value while it stays the
    /// same; -1 when the store cannot tell, and then nothing read may be kept.
    /// </summary>
    long WriteCount => -1;
}
