/*
 * Checks how single values travel between the store and its file. Values are written through the
 * store, looked at as raw rows, and read again after the file is reopened. Each row carries a
 * kind, and a read for another kind gives the caller's default and no conversion. Further tests
 * cover missing and deleted keys, rows written by other tools, refused values and a closed store.
 */
using DressUp.Engine.Prefs;

namespace DressUp.Engine.Tests.Prefs;

public sealed class PreferenceValueTests : IDisposable
{
    private readonly TempDataFolder folder = new();

    /// <summary>
    /// Each row gives a value, the kind its row must carry and the type SQLite must store it as. A
    /// real has 8 bytes and holds every finite float exactly, so 0.1f and even float.Epsilon come
    /// back unchanged after the widening and narrowing.
    /// </summary>
    public static TheoryData<object, string, string> Values => new()
    {
        { 0, "int", "integer" },
        { -1, "int", "integer" },
        { int.MaxValue, "int", "integer" },
        { int.MinValue, "int", "integer" },
        { 0.1f, "float", "real" },
        { -2.5e-7f, "float", "real" },
        { float.MaxValue, "float", "real" },
        { float.Epsilon, "float", "real" },
        { float.PositiveInfinity, "float", "real" },
        { float.NegativeInfinity, "float", "real" },
        { "", "text", "text" },
        { "Robe bleue, 3 boutons", "text", "text" },
        { "pañuelo 👗 ✓ 人形", "text", "text" },
        { "two\nlines\twith a tab", "text", "text" },
        { new string('x', 100_000), "text", "text" },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void A_value_reads_back_from_the_file_as_its_own_kind_only(object value, string kind, string sqlType)
    {
        using (var store = folder.Open())
        {
            Set(store, "doll.item", value);
            Assert.Equal(value, Get(store, "doll.item", value));
        }

        // Read past the store, because a wrong kind or column type could stay hidden if the store
        // made the same mistake both ways.
        var row = Assert.Single(folder.Query("SELECT kind, typeof(value) FROM prefs WHERE key = 'doll.item'"));
        Assert.Equal([kind, sqlType], row);

        using var reopened = folder.Open();
        Assert.Equal(value, Get(reopened, "doll.item", value));
        Assert.True(reopened.HasKey("doll.item"));
        // This check and the two below ask for each kind the value does not have. A stored 0 read
        // as a float, for instance, must give 7.5 and not 0.
        if (value is not int)
        {
            Assert.Equal(7, reopened.GetInt("doll.item", 7));
        }

        if (value is not float)
        {
            Assert.Equal(7.5f, reopened.GetFloat("doll.item", 7.5f));
        }

        if (value is not string)
        {
            Assert.Equal("fallback", reopened.GetString("doll.item", "fallback"));
        }
    }

    [Fact]
    public void A_missing_key_reads_as_the_default()
    {
        using var store = folder.Open();

        Assert.False(store.HasKey("absent"));
        Assert.Equal(0, store.GetInt("absent"));
        Assert.Equal(0f, store.GetFloat("absent"));
        Assert.Equal("", store.GetString("absent"));
        Assert.Equal(-4, store.GetInt("absent", -4));
        Assert.Equal(1.25f, store.GetFloat("absent", 1.25f));
        Assert.Equal("none", store.GetString("absent", "none"));
    }

    [Fact]
    public void Writing_another_kind_replaces_the_key()
    {
        using var store = folder.Open();
        store.SetInt("save_num", 3);
        store.SetString("save_num", "three");

        Assert.Equal(-1, store.GetInt("save_num", -1));
        Assert.Equal("three", store.GetString("save_num"));
        // The key alone identifies a row. If the int had stayed beside the text, there would be
        // two rows here.
        Assert.Single(folder.Query("SELECT key FROM prefs"));
    }

    [Fact]
    public void A_deleted_key_is_gone_from_the_file()
    {
        using (var store = folder.Open())
        {
            store.SetInt("kept", 1);
            store.SetFloat("dropped", 2f);
            store.DeleteKey("dropped");
            // Deleting a key that was never stored must pass without an error.
            store.DeleteKey("never-written");

            Assert.False(store.HasKey("dropped"));
            Assert.Equal(9f, store.GetFloat("dropped", 9f));
        }

        using var reopened = folder.Open();
        Assert.False(reopened.HasKey("dropped"));
        Assert.Equal(1, reopened.GetInt("kept"));
    }

    /// <summary>
    /// Columns: the kind, the value as an SQL literal, then the answers as int, float and text with
    /// the defaults -1, -1 and a dash. The first value is 2 to the power of 32, which a plain cast
    /// to int would turn into 0; the default must come back instead.
    /// </summary>
    public static TheoryData<string, string, int, float, string> OutsideRows => new()
    {
        // An int too large for the game's int: not silently wrapped.
        { "int", "4294967296", -1, -1f, "-" },
        { "int", "2.5", -1, -1f, "-" },
        // An outside tool writing 3 for a float means 3.0.
        { "float", "3", -1, 3f, "-" },
        { "text", "X'00FF'", -1, -1f, "-" },
        { "text", "'ok'", -1, -1f, "ok" },
    };

    [Theory]
    [MemberData(nameof(OutsideRows))]
    public void Rows_written_by_outside_tools_read_safely(string kind, string sqlValue, int asInt, float asFloat, string asText)
    {
        // Opening and closing once creates the prefs table, which the insert below needs.
        folder.Open().Dispose();
        folder.Execute($"INSERT INTO prefs (key, kind, value) VALUES ('k', '{kind}', {sqlValue})");

        using var store = folder.Open();
        Assert.Equal(asInt, store.GetInt("k", -1));
        Assert.Equal(asFloat, store.GetFloat("k", -1f));
        Assert.Equal(asText, store.GetString("k", "-"));
        // The key counts as present even where its value fits none of the three reads, as with the
        // blob.
        Assert.True(store.HasKey("k"));
    }

    public static TheoryData<string, Action<IPreferenceStore>> BadWrites => new()
    {
        { "NaN float", store => store.SetFloat("k", float.NaN) },
        { "null text", store => store.SetString("k", null!) },
        { "null key", store => store.SetInt(null!, 1) },
    };

    [Theory]
    [MemberData(nameof(BadWrites))]
    public void A_value_the_file_cannot_hold_is_refused_and_nothing_written(string name, Action<IPreferenceStore> write)
    {
        using var store = folder.Open();

        // ThrowsAny also accepts subclasses, so ArgumentNullException passes for the null cases.
        Assert.ThrowsAny<ArgumentException>(() => write(store));
        // Assert.True takes a message, which puts the case name into a failure.
        Assert.True(folder.Query("SELECT key FROM prefs").Count == 0, name);
    }

    [Fact]
    public void A_disposed_store_refuses_calls()
    {
        var store = folder.Open();
        store.Dispose();
        // A second Dispose must pass quietly; only real use afterwards may throw.
        store.Dispose();

        Assert.Throws<ObjectDisposedException>(() => store.GetInt("k"));
        Assert.Throws<ObjectDisposedException>(() => store.SetInt("k", 1));
        Assert.Throws<ObjectDisposedException>(() => store.BeginTransaction());
    }

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Picks the setter by the runtime type of the value. Whatever is neither int nor float is cast
    /// to string, so a new type in Values needs a branch here and in Get.
    /// </summary>
    private static void Set(IPreferenceStore store, string key, object value)
    {
        switch (value)
        {
            case int i:
                store.SetInt(key, i);
                break;
            case float f:
                store.SetFloat(key, f);
                break;
            default:
                store.SetString(key, (string)value);
                break;
        }
    }

    /// <summary>
    /// Only the type of the last argument matters, as it picks the getter. The fallbacks equal no
    /// row of Values, so a key that was lost cannot pass for one that was read.
    /// </summary>
    private static object Get(IPreferenceStore store, string key, object like) => like switch
    {
        int => store.GetInt(key, 12345),
        float => store.GetFloat(key, 12345f),
        _ => store.GetString(key, "<default>"),
    };
}
