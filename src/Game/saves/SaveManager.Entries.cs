using System.Globalization;
using DressUp.Engine;

namespace DressUp.Game;

/// <summary>A save's entries read and written as they are stored, and a copy of a whole save.</summary>
public static partial class SaveManager
{
    // Never stored: the store refuses NaN, and item values are -1 or positive.
    private const int NoItem = int.MinValue;

    public static SaveEntries LoadEntries(int saveIndex)
    {
        var itemKeys = new string[GroupCount];
        var items = new int[GroupCount];
        var colorKeys = new string[GroupCount * 4];
        var channels = new float[GroupCount * 4];
        for (var g = 0; g < GroupCount; g++)
        {
            itemKeys[g] = ItemKey(saveIndex, g);
            items[g] = NoItem;
            var keys = ColorKeys(saveIndex, g);
            (colorKeys[4 * g], colorKeys[(4 * g) + 1], colorKeys[(4 * g) + 2], colorKeys[(4 * g) + 3]) = (keys.R, keys.G, keys.B, keys.A);
        }

        channels.AsSpan().Fill(float.NaN);
        Store.GetInts(itemKeys, items);
        Store.GetFloats(colorKeys, channels);
        var colors = new Color?[GroupCount];
        for (var g = 0; g < GroupCount; g++)
        {
            // A colour counts as stored when its red channel is, as HasColor has it.
            if (!float.IsNaN(channels[4 * g]))
            {
                colors[g] = new Color(channels[4 * g], Channel(channels[(4 * g) + 1]), Channel(channels[(4 * g) + 2]), Channel(channels[(4 * g) + 3]));
            }
        }

        return new SaveEntries([.. items.Select(v => v == NoItem ? (int?)null : v)], colors);
    }

    /// <summary>Writes every entry as given and deletes those given as none, in one transaction.</summary>
    public static void WriteEntries(int saveIndex, SaveEntries entries) => InTransaction(() =>
    {
        for (var g = 0; g < GroupCount && g < entries.Items.Length; g++)
        {
            var key = ItemKey(saveIndex, g);
            if (entries.Items[g] is { } value)
            {
                Store.SetInt(key, value);
            }
            else
            {
                Store.DeleteKey(key);
            }
        }

        for (var g = 0; g < GroupCount && g < entries.Colors.Length; g++)
        {
            var keys = ColorKeys(saveIndex, g);
            if (entries.Colors[g] is { } color)
            {
                WriteColor(keys, color);
            }
            else
            {
                Store.DeleteKey(keys.R);
                Store.DeleteKey(keys.G);
                Store.DeleteKey(keys.B);
                Store.DeleteKey(keys.A);
            }
        }
    });

    /// <summary>
    /// A new save with the same items and colours, named "&lt;name&gt; (2)" (or the next number free
    /// among the saves), listed right after the original. Returns its number, or 0 when the original
    /// is not listed.
    /// </summary>
    public static int DuplicateSave(int original)
    {
        var result = 0;
        InTransaction(() =>
        {
            var indexes = GetSavesIndexes();
            var at = indexes.IndexOf(original);
            if (at < 0)
            {
                return;
            }

            lastCreatedSaveIndex += 1;
            var copy = lastCreatedSaveIndex;
            WriteEntries(copy, LoadEntries(original));
            SaveName(copy, CopyName(LoadName(original), indexes.Select(LoadName).ToHashSet(StringComparer.Ordinal)));
            indexes.Insert(at + 1, copy);
            SetSavesIndexes(indexes);
            result = copy;
        });
        return result;
    }

    /// <summary>
    /// "Mia" becomes "Mia (2)"; a copy of "Mia (2)" becomes "Mia (3)", or the first number no save uses
    /// yet. The blanks that pad a default name ("     7") are dropped: the copy's name is shown as typed.
    /// </summary>
    public static string CopyName(string name, IReadOnlySet<string> taken)
    {
        name = name.Trim();
        var stem = name;
        var open = name.LastIndexOf(" (", StringComparison.Ordinal);
        if (open >= 0 && name.EndsWith(')') && int.TryParse(name.AsSpan(open + 2, name.Length - open - 3), NumberStyles.None, CultureInfo.InvariantCulture, out _))
        {
            stem = name[..open];
        }

        for (var n = 2; ; n++)
        {
            var candidate = stem + " (" + Num(n) + ")";
            if (!taken.Contains(candidate))
            {
                return candidate;
            }
        }
    }

    // A channel stored on its own without red is read as missing; it then takes the white a read would.
    private static float Channel(float value) => float.IsNaN(value) ? 1f : value;
}
