/*
 * Drives the editor as a player would and compares the doll before and after undo and redo. Look
 * turns the doll on screen and its stored save into one text, so a single comparison covers both,
 * while the other helpers produce clicks, drags and key chords. Look and the two helpers for tops
 * read GameDressUp.Instance, so a doll must be open in the editor first. The last test needs no
 * scene and works on a bare EditHistory with numbered looks.
 */
using System.Globalization;
using System.Numerics;
using DressUp.Engine;
using DressUp.Engine.UI;

namespace DressUp.Game.Tests.AuthoredSceneTests;

/// <summary>Undo and redo with the editor's own buttons and keys, checked on the doll and in the store.</summary>
public sealed class UndoRedoTests
{
    /// <summary>
    /// Found by folder name, so the tests do not depend on the group order; with no match it is -1
    /// and indexing the group buttons throws.
    /// </summary>
    private static readonly int tops = Array.FindIndex(Wardrobe.Groups, g => g.Folder == "tops");

    // Each change kind the player makes, in the order a player might, each from where the last left off.
    private static readonly (string Kind, Action<AuthoredScene> Change)[] changes =
    [
        ("item on", s => PutOnAnotherTop(s)),
        ("item off", s => s.Click(WornTopButton(s))),
        ("item on again", s => PutOnAnotherTop(s)),
        ("swatch", s => s.Click(s.Named("Swatch11")!)),
        ("slider drag", s => Drag(s, "SliderHue", 0.1f, 0.8f)),
        ("take all off", s =>
        {
            // Leaves the mouths group selected, so an entry placed after this one no longer acts
            // on tops as the earlier ones do.
            s.Click(GameDressUp.Instance!.btnItemGroups[Wardrobe.MouthsGroup]!);
            s.Frames(20);
            s.Click("BtnClearDoll");
        }),
        ("randomize", s => s.Click("BtnRandomize")),
    ];

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Each_change_kind_is_one_step_that_undo_takes_back_on_screen_and_in_the_store_and_redo_puts_again(int seed)
    {
        using var scene = new AuthoredScene(1280, 720);
        LeavingTheEditorTests.OpenDoll(scene, newDoll: true);
        var editor = GameDressUp.Instance!;
        editor.random = new Random(seed);
        scene.Click(editor.btnItemGroups[tops]!);
        scene.Frames(30);
        // Opening a doll and choosing a group must not count as steps, or the step counts below
        // would start wrong.
        Assert.False(editor.btnUndo!.Interactable);

        foreach (var (kind, change) in changes)
        {
            var before = Look(scene);
            var steps = editor.history.Count;
            change(scene);
            scene.Frames(2);
            var after = Look(scene);
            // Without a difference here, the undo check below would pass and prove nothing.
            Assert.NotEqual(before, after);
            // The slider drag moves over several frames, yet like every other kind it must add
            // exactly one step.
            Assert.Equal(steps + 1, editor.history.Count);
            Assert.True(editor.btnUndo.Interactable, kind);

            scene.Click("BtnUndo");
            scene.Frames(2);
            Assert.Equal(before, Look(scene));
            Assert.True(editor.btnRedo!.Interactable, kind);

            scene.Click("BtnRedo");
            scene.Frames(2);
            Assert.Equal(after, Look(scene));
            // The redone step was the newest, so nothing is left to redo, and the next change
            // starts from this look.
            Assert.False(editor.btnRedo.Interactable, kind);
        }
    }

    [Fact]
    public void The_keys_undo_and_redo_but_not_under_the_discard_question_and_the_history_ends_with_the_visit()
    {
        using var scene = new AuthoredScene(1280, 720);
        LeavingTheEditorTests.OpenDoll(scene, newDoll: true);
        var editor = GameDressUp.Instance!;
        scene.Click(editor.btnItemGroups[tops]!);
        var opened = Look(scene);
        PutOnAnotherTop(scene);
        var changed = Look(scene);

        Chord(scene, Key.Z);
        Assert.Equal(opened, Look(scene));
        Chord(scene, Key.Z, Key.LeftShift);
        Assert.Equal(changed, Look(scene));
        Chord(scene, Key.Z);
        Chord(scene, Key.Y);
        Assert.Equal(changed, Look(scene));

        scene.Click("BtnCancelEdit");
        Assert.True(scene.IsShown("PopupDiscardQ"), "the back arrow did not ask");
        // The change can still be undone at this point, so an unchanged look shows that the open
        // question holds the keys back.
        Chord(scene, Key.Z);
        Assert.Equal(changed, Look(scene));

        // Answering no returns to the editor; saving then ends the visit, after which the history
        // may hold neither steps nor a current look.
        scene.Click("BtnDiscardNo");
        scene.Click("BtnOkSave");
        scene.UntilIdle();
        Assert.False(editor.history.CanUndo);
        Assert.Null(editor.history.Current);
    }

    [Fact]
    public void The_history_keeps_at_least_a_hundred_steps_and_a_new_step_drops_the_undone_ones()
    {
        var history = new EditHistory();
        // The starting look is not a step itself, so the 150 records after it allow exactly 150
        // undos.
        history.Begin(LookNumbered(0));
        for (var i = 1; i <= 150; i++)
        {
            Assert.True(history.Record(LookNumbered(i)));
        }

        Assert.False(history.Record(LookNumbered(150)), "an unchanged look is not a step");
        var undone = 0;
        while (history.Undo() is not null)
        {
            undone++;
        }

        Assert.Equal(150, undone);
        Assert.Equal(LookNumbered(0), history.Current);
        // The undos ended at look 0, so redo moves to 1. Recording 999 there drops 2 to 150, and
        // the next undo returns 1.
        history.Redo();
        history.Record(LookNumbered(999));
        Assert.False(history.CanRedo);
        Assert.Equal(LookNumbered(1), history.Undo());
    }

    /// <summary>
    /// Each call builds new arrays, so the checks above hold only if looks compare by content.
    /// </summary>
    private static DollLook LookNumbered(int n)
    {
        var items = new int?[SaveManager.GroupCount];
        items[0] = n;
        return new DollLook([], new SaveEntries(items, new Color?[SaveManager.GroupCount]));
    }

    /// <summary>
    /// The doll on screen (each live clone with its colour, and the hands while drawn) and its save as stored
    /// (each entry, or none where nothing was ever written), as one text to compare.
    /// </summary>
    private static string Look(AuthoredScene scene)
    {
        // Destroyed objects still listed as children are left out, and the lines are sorted so
        // that a changed child order is no difference.
        var doll = GameDressUp.Instance!.doll!;
        var screen = doll.Transform.Children.Select(c => c.GameObject)
            .Where(o => o.IsAlive() && !o.IsDestroyed)
            .Select(o => o.Name + "=" + (o.GetComponent<SpriteRenderer>() is { Enabled: true } r ? r.Color.ToString() : "not drawn"))
            .Order(StringComparer.Ordinal);
        var save = SaveManager.current_save_num;
        var store = Enumerable.Range(0, SaveManager.GroupCount).Select(g =>
        {
            // Save 2 and group 5 give the tail "2 5", so the item's key is "Slot_item2 5".
            var tail = save.ToString(CultureInfo.InvariantCulture) + " " + g.ToString(CultureInfo.InvariantCulture);
            var item = scene.Fixture.Store.HasKey("Slot_item" + tail) ? scene.Fixture.Store.GetInt("Slot_item" + tail).ToString(CultureInfo.InvariantCulture) : "none";
            // The red key stands for the whole colour; testing it first keeps a colour never
            // stored apart from whatever LoadColors returns for it.
            var colour = scene.Fixture.Store.HasKey("Slot_color_r" + tail) ? SaveManager.LoadColors(save)[g].ToString() : "none";
            return g + ":" + item + "/" + colour;
        });
        return string.Join("\n", screen) + "\n--\n" + string.Join("\n", store);
    }

    /// <summary>
    /// Clicks the first item of the open group that the doll is not wearing. Items and buttons
    /// share one index; empty places are skipped, and with no match the index is -1 and the lookup
    /// throws.
    /// </summary>
    private static void PutOnAnotherTop(AuthoredScene scene)
    {
        var editor = GameDressUp.Instance!;
        scene.Frames(30);
        var i = Array.FindIndex(editor.itemsInSelectedGroup, item => item is not null && !editor.doll!.HasItemEquipped(item));
        scene.Click(editor.btnItems[i]);
    }

    private static GameObject WornTopButton(AuthoredScene scene)
    {
        var editor = GameDressUp.Instance!;
        return editor.btnItems[Array.FindIndex(editor.itemsInSelectedGroup, item => item is not null && editor.doll!.HasItemEquipped(item))];
    }

    // Opens the sliders when needed, then presses at one point of the track, moves, and lets go at another.
    private static void Drag(AuthoredScene scene, string slider, float from, float to)
    {
        if (!scene.IsShown(slider))
        {
            scene.Click("BtnColorToggle");
            scene.Frames(20);
        }

        var r = ((RectTransform)scene.Named(slider)!.Transform).ScreenRect;
        // Maps 0..1 onto the track, leaving 24 pixels free at each end: on a slider 248 wide, 0.1
        // lands 24 + 20 = 44 from its left edge.
        Vector2 At(float t) => new(r.X + 24 + (t * (r.Width - 48)), r.Y + (r.Height / 2));
        var f = scene.Fixture;
        f.Frame(i => i.MousePosition = At(from));
        f.Frame(i =>
        {
            i.MousePosition = At(from);
            i.MouseButtonDown = true;
            i.MouseButtonHeld = true;
        });
        // Five even moves with the button held; from 0.1 to 0.8 they stop at 0.24, 0.38, 0.52,
        // 0.66 and 0.8.
        for (var k = 1; k <= 5; k++)
        {
            var t = from + ((to - from) * k / 5f);
            f.Frame(i =>
            {
                i.MousePosition = At(t);
                i.MouseButtonHeld = true;
            });
        }

        f.Frame(i =>
        {
            i.MousePosition = At(to);
            i.MouseButtonUp = true;
        });
        f.Frame();
    }

    /// <summary>
    /// Presses Control, the modifier if given and the key in one frame and releases them in the
    /// next, so that no key is still down when another chord follows.
    /// </summary>
    private static void Chord(AuthoredScene scene, Key key, Key? modifier = null)
    {
        scene.Fixture.Frame(i =>
        {
            i.PressKey(Key.LeftControl);
            if (modifier is { } m)
            {
                i.PressKey(m);
            }

            i.PressKey(key);
        });
        scene.Fixture.Frame(i =>
        {
            i.ReleaseKey(key);
            i.ReleaseKey(Key.LeftControl);
            if (modifier is { } m)
            {
                i.ReleaseKey(m);
            }
        });
        scene.Frames(2);
    }
}
