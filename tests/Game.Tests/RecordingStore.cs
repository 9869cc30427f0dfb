using DressUp.Engine.Prefs;

namespace DressUp.Game.Tests;

/// <summary>
/// Passes everything to a real store and records each write in order; can fail the write after a
/// given count, as a crash in the middle of an operation would.
/// </summary>
public sealed class RecordingStore(IPreferenceStore inner) : IPreferenceStore
{
    public List<(string Key, object Value)> Writes { get; } = [];

    /// <summary>Writes allowed before the next one throws; null never fails.</summary>
    public int? FailAfter { get; set; }

    public IEnumerable<object> WritesTo(string key) => Writes.Where(w => w.Key == key).Select(w => w.Value);

    public int GetInt(string key, int defaultValue = 0) => inner.GetInt(key, defaultValue);

    public float GetFloat(string key, float defaultValue = 0) => inner.GetFloat(key, defaultValue);

    public string GetString(string key, string defaultValue = "") => inner.GetString(key, defaultValue);

    public bool HasKey(string key) => inner.HasKey(key);

    public IReadOnlyList<string> FindKeys(string prefix, int limit) => inner.FindKeys(prefix, limit);

    public void SetInt(string key, int value) => Record(key, value, () => inner.SetInt(key, value));

    public void SetFloat(string key, float value) => Record(key, value, () => inner.SetFloat(key, value));

    public void SetString(string key, string value) => Record(key, value, () => inner.SetString(key, value));

    public void DeleteKey(string key) => Record(key, "<deleted>", () => inner.DeleteKey(key));

    public IPreferenceTransaction BeginTransaction() => inner.BeginTransaction();

    public long WriteCount => inner.WriteCount;

    private void Record(string key, object value, Action write)
    {
        if (FailAfter is { } left)
        {
            if (left <= 0)
            {
                throw new IOException("Simulated crash while writing " + key);
            }

            FailAfter = left - 1;
        }

        write();
        Writes.Add((key, value));
    }
}
