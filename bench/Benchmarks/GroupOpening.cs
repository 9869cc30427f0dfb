using System.Diagnostics;
using System.Globalization;
using DressUp.Engine;
using DressUp.Engine.Raylib;
using DressUp.Engine.UI;
using DressUp.Game;

namespace DressUp.Benchmarks;

/// <summary>
/// Opening the group with the most items in the editor, by its button's handler, the first time and
/// again: the frames from the press until every item button shows its item's icon, their times, and
/// the time until then. Printed as "open first|second FRAMES MS_UNTIL_ICONS P50 P95 ITEMS".
/// </summary>
public static class GroupOpening
{
    private const int FrameLimit = 3000;

    public static void Measure(RaylibWindowHost host, GameLoop loop)
    {
        FirstAct.Instance!.AddClearSave();
        GameDressUp.Instance!.NewSave();
        FirstAct.Instance.BtnGroup(0);
        for (var i = 0; i < 60; i++)
        {
            host.RunFrame(loop);
        }

        var editor = GameDressUp.Instance;
        var groups = editor.itemGroups;
        var largest = Enumerable.Range(0, groups.Length).Where(g => groups[g] is not null).MaxBy(g => groups[g]!.items.Length);
        var other = largest == 0 ? 1 : 0;
        Open(host, loop, editor, largest, "first");
        Open(host, loop, editor, other, null);
        Open(host, loop, editor, largest, "second");
    }

    private static void Open(RaylibWindowHost host, GameLoop loop, GameDressUp editor, int group, string? label)
    {
        var frames = new List<double>();
        var start = Stopwatch.GetTimestamp();
        var frameStart = start;
        editor.OnItemGroupBtnPressed(editor.btnItemGroups[group]!);
        do
        {
            host.RunFrame(loop);
            var now = Stopwatch.GetTimestamp();
            frames.Add(Stopwatch.GetElapsedTime(frameStart, now).TotalMilliseconds);
            frameStart = now;
        }
        while (!IconsShown(editor, group) && frames.Count < FrameLimit);

        var untilIcons = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        for (var i = 0; i < 10; i++)
        {
            host.RunFrame(loop);
        }

        if (label is not null)
        {
            var sorted = frames.Order().ToList();
            double At(double share) => sorted[(int)Math.Min(sorted.Count - 1, Math.Round(share * (sorted.Count - 1)))];
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"open {label} {frames.Count} {untilIcons:0.0} {At(0.5):0.00} {At(0.95):0.00} {editor.itemGroups[group]!.items.Length}"));
        }
    }

    /// <summary>Every button of the group shows its item's own art (not a placeholder, not nothing).</summary>
    private static bool IconsShown(GameDressUp editor, int group)
    {
        var items = editor.itemGroups[group]!.items;
        for (var i = 0; i < items.Length; i++)
        {
            var shown = editor.btnItems[i].Transform.GetChild(0).GameObject.GetComponent<Image>()?.Sprite;
            var own = items[i]?.GetComponent<SpriteRenderer>()?.Sprite;
            if (own is null || !ReferenceEquals(shown, own))
            {
                return false;
            }
        }

        return true;
    }
}
