/*
 * Fills a store with ints, floats and text, then reads one key list both in a batch and key by key
 * and expects equal answers. A batch read takes its defaults from the caller's span: a slot whose
 * key is missing or of another kind keeps the value it held.
 */
using DressUp.Engine.Prefs;

namespace DressUp.Engine.Tests.Prefs;

/// <summary>Reads of many keys in one go answer exactly what the single reads answer.</summary>
public sealed class BatchReadTests : IDisposable
{
    private readonly TempDataFolder folder = new();

    // Stored: ints, floats, a float stored as a whole number, text, and keys JSON or SQL would choke on.
    private static readonly string[] Keys =
    [
        "Slot_item1 0", "Slot_item1 1", "Slot_color_r1 0", "whole", "name", "missing",
        "quote\" and \\ back", "it's'; DROP TABLE prefs; --", "pañuelo 👗", "Slot_item1 0",
    ];

    private void Fill(IPreferenceStore store)
    {
        store.SetInt("Slot_item1 0", 4);
        store.SetInt("Slot_item1 1", -1);
        store.SetFloat("Slot_color_r1 0", 0.25f);
        store.SetFloat("whole", 3f);
        store.SetString("name", "Doll");
        store.SetInt("quote\" and \\ back", 8);
        store.SetFloat("it's'; DROP TABLE prefs; --", 0.5f);
        store.SetInt("pañuelo 👗", 9);
    }

    [Fact]
    public void Many_ints_and_floats_read_at_once_match_the_single_reads()
    {
        using var store = folder.Open();
        Fill(store);
        // No stored value is 77 or 0.75, so a slot that still holds one was left alone.
        var ints = Enumerable.Repeat(77, Keys.Length).ToArray();
        var floats = Enumerable.Repeat(0.75f, Keys.Length).ToArray();

        store.GetInts(Keys, ints);
        store.GetFloats(Keys, floats);

        Assert.Equal(Keys.Select(k => store.GetInt(k, 77)), ints);
        Assert.Equal(Keys.Select(k => store.GetFloat(k, 0.75f)), floats);
        // Literal values catch a mistake shared by both ways of reading. The first key is listed
        // again at the end, so 4 must appear in both places.
        Assert.Equal([4, -1, 77, 77, 77, 77, 8, 77, 9, 4], ints);
        Assert.Equal([0.75f, 0.75f, 0.25f, 3f, 0.75f, 0.75f, 0.75f, 0.5f, 0.75f, 0.75f], floats);
        Assert.Equal("Doll", store.GetString("name"));
    }

    [Fact]
    public void No_keys_read_nothing_and_a_short_value_span_is_refused()
    {
        using var store = folder.Open();

        store.GetInts([], Span<int>.Empty);

        // Two keys need two slots, and one slot must throw.
        Assert.Throws<ArgumentException>(() => store.GetFloats(["a", "b"], new float[1]));
    }

    public void Dispose() => folder.Dispose();
}
