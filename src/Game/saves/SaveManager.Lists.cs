/*
 * Keeps int and colour lists in the preference store, one key per element or colour channel, and
 * loads as many as the stored count says. The snapshot puts both kinds under one prefix, which
 * works because their keys differ.
 */
using DressUp.Engine;

namespace DressUp.Game;

/// <summary>Lists stored element by element under a prefix, with a separate count entry.</summary>
public static partial class SaveManager
{
    private static readonly Color ColorListDefault = new(0.5f, 0.5f, 0.5f, 1f);

    /// <summary>Elements of a former longer list beyond the new count stay in the store, unread.</summary>
    public static void SaveIntList(string prefix, IReadOnlyList<int> values) => InTransaction(() =>
    {
        for (var i = 0; i < values.Count; i++)
        {
            Store.SetInt(prefix + Num(i), values[i]);
        }

        Store.SetInt(prefix + "LenIntList", values.Count);
    });

    public static List<int> LoadIntList(string prefix)
    {
        var count = Store.GetInt(prefix + "LenIntList", 0);
        // A negative count gives an empty list; List would throw on a negative capacity.
        var values = new List<int>(Math.Max(count, 0));
        for (var i = 0; i < count; i++)
        {
            values.Add(Store.GetInt(prefix + Num(i), 0));
        }

        return values;
    }

    public static void SaveColorList(string prefix, IReadOnlyList<Color> values) => InTransaction(() =>
    {
        for (var i = 0; i < values.Count; i++)
        {
            // A NaN channel is not written, so its key keeps what an earlier list stored there.
            WriteColor(ListColorKeys(prefix, i), values[i]);
        }

        Store.SetInt(prefix + "LenColorList", values.Count);
    });

    public static List<Color> LoadColorList(string prefix)
    {
        Log?.Info("LoadColorList");
        var count = Math.Max(Store.GetInt(prefix + "LenColorList", 0), 0);
        // Positions count as group indexes: channels missing at 1 and 2 take the hair colour,
        // others the grey default.
        return ReadColors(
            [.. Enumerable.Range(0, count).Select(i => ListColorKeys(prefix, i))],
            [.. Enumerable.Range(0, count).Select(i => IsHairGroup(i) ? defHairColor : ColorListDefault)]);
    }

    private static ColorKeySet ListColorKeys(string prefix, int i)
    {
        // Element 3 under "p" gets "p3r" to "p3a", distinct from the int key "p3".
        var head = prefix + Num(i);
        return new(head + "r", head + "g", head + "b", head + "a");
    }
}
