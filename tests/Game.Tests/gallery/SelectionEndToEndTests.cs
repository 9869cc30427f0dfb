/*
 * Plays one long session through the selection scene: make three dolls, rename one, delete one,
 * fill the stage, drag a doll and throw another in the trash. It then opens a second scene on the
 * same data folder and expects the same saves, names and stage. The steps build on each other,
 * since saves, button positions and stage counts come from the earlier ones. MakeDoll covers the
 * way through the editor and back.
 */
using System.Numerics;
using DressUp.Engine;
using DressUp.Game.Tests.Composition;

namespace DressUp.Game.Tests.Gallery;

public sealed class SelectionEndToEndTests
{
    /// <summary>
    /// Each doll gets an item from a different group, so its thumbnail has its own colour, and this
    /// order is also the order of the saves.
    /// </summary>
    private static readonly int[] TopGroups = [9, 8, 7];

    [Fact]
    public void Dolls_made_renamed_deleted_and_arranged_on_the_stage_come_back_the_same_in_a_fresh_runtime()
    {
        string folder;
        List<int> saves;
        List<string> names;
        (int Save, Vector3 Position)[] stage;
        using (var w = new SelectionScene())
        {
            Assert.True(w.Loaded());
            folder = w.Stage.Fixture.DataFolder;
            foreach (var group in TopGroups)
            {
                MakeDoll(w, group);
            }

            saves = SaveManager.GetSavesIndexes();
            Assert.Equal(3, saves.Count);
            Assert.Equal(saves, w.Buttons().Select(b => b.save_num));
            // Thumbnails let their pixels go once drawn: what is drawn is the backend's copy.
            for (var i = 0; i < 3; i++)
            {
                var picture = w.Buttons()[i].image_root!.GameObject.GetComponent<DressUp.Engine.UI.Image>()!.Sprite!.Texture;
                var drawn = w.Stage.Backend.ReadHeldPixels(picture) ?? picture.GetPixels();
                // Row 16, column 16 of a row-by-row array: index 528 in a picture 32 wide.
                Assert.Equal(StageScene.ItemColor(TopGroups[i], 0), drawn[(16 * picture.Width) + 16]);
            }

            w.Control(w.Buttons()[1], "BtnRename").Press();
            w.Stage.Fixture.Frame(i => i.TypedText = "Stella ✨");
            w.Control("BtnRenameOk").Press();

            w.Control(w.Buttons()[0], "BtnDelete").Press();
            w.Control("BtnYes").Press();
            w.Frame();
            Assert.Equal(saves[1..], SaveManager.GetSavesIndexes());

            // With the first doll deleted, button 1 is saves[2] and button 0 is saves[1].
            var toStage = w.Control(w.Buttons()[1], "BtnToStage");
            for (var i = 0; i < 49; i++)
            {
                toStage.Press();
            }

            // The first press brings the 49 dolls to 50; the second is over the limit and accounts
            // for the single sound checked next.
            w.Control(w.Buttons()[0], "BtnToStage").Press();
            w.Control(w.Buttons()[0], "BtnToStage").Press();
            Assert.Same(w.ErrorClip, Assert.Single(w.Audio.Played).Clip);
            w.Frame();

            var dolls = w.Stage.StageDolls();
            Assert.Equal(50, dolls.Length);
            // Overlapping dolls: the grab takes whichever the ray meets first, so follow the one grabbed.
            w.Pointer(w.OnScreen(dolls[0].Transform.Position), down: true);
            var front = w.Drag.getTarget!.GetComponent<Doll>()!;
            w.Pointer(w.OnScreen(dolls[0].Transform.Position) + new Vector2(0, 20));
            w.Pointer(w.OnScreen(dolls[0].Transform.Position) + new Vector2(0, 20), up: true);
            // A grabbed doll moves to the end of the list, and that order must survive the
            // reopening too.
            Assert.Same(front.info, SaveComposition.Instance!.dollInfos[^1]);

            w.Pointer(w.OnScreen(dolls[^1].Transform.Position), down: true);
            var thrown = w.Drag.getTarget!.GetComponent<Doll>()!;
            // The second grab must hit another doll, or the throw would remove the one whose
            // position is checked below.
            Assert.NotSame(front, thrown);
            w.Pointer(w.TrashZoneCentre());
            w.Pointer(w.TrashZoneCentre(), up: true);
            w.Frame();
            Assert.False(thrown.IsAlive());

            names = [.. SaveManager.GetSavesIndexes().Select(SaveManager.LoadName)];
            Assert.Equal(["Stella ✨", SaveManager.LoadName(saves[2])], names);
            // Taken after the throw, so 50 dolls have become 49; save numbers and positions are
            // copied as values to compare with the second scene.
            stage = [.. SaveComposition.Instance.dollInfos.Select(i => (i.save_number, i._position))];
            Assert.Equal(49, stage.Length);
            Assert.Equal(front.info!._position, stage[^1].Position);
            // The stage held 49 dolls of saves[2] and one of saves[1]. Which one the ray met is
            // not fixed, so 48 are left if a saves[2] doll was thrown and 49 otherwise.
            Assert.Equal(thrown.info!.save_number == saves[2] ? 48 : 49, stage.Count(e => e.Save == saves[2]));
            // The store is closed before the second scene opens the same folder, so what comes
            // back is read from the data on disk.
            w.Stage.Fixture.Store.Dispose();

            using var again = new SelectionScene(reopen: folder);
            Assert.True(again.Loaded());
            Assert.Equal(saves[1..], SaveManager.GetSavesIndexes());
            Assert.Equal(names, again.Buttons().Select(b => b.save_name_text!.Value));
            Assert.Equal(stage, SaveComposition.Instance.dollInfos.Select(i => (i.save_number, i._position)));
            // A stage of 49 is built ten dolls a frame.
            again.Frame(5);
            // Five frames leave room for 50 dolls, enough for all 49; positions are compared in
            // list order.
            Assert.Equal(stage.Select(e => e.Position), again.Stage.StageDolls().Select(d => d.Transform.Position));
            Assert.All(saves[1..], s => Assert.True(again.Loader.IsSaveTextureLoaded(s)));
        }
    }

    // The new-doll card, one item put on through the editor's write-through, then the editor's OK.
    private static void MakeDoll(SelectionScene w, int group)
    {
        w.NewDoll.Press();
        w.Frame();
        var doll = GameDressUp.Instance!.doll!;
        // The flag is set while a new doll is in the editor and has to be cleared once OK has
        // saved it.
        Assert.True(GameDressUp.firstLaunch);
        doll.EquipItem(w.Stage.Item(0, 0), needSave: true);
        doll.EquipItem(w.Stage.Item(group, 0), needSave: true);
        w.OkSave.Press();
        Assert.True(w.Loaded());
        Assert.False(GameDressUp.firstLaunch);
        // The editor's own doll is gone after OK; the save and its thumbnail carry the doll from
        // here on.
        Assert.False(doll.IsAlive());
        Assert.True(w.Screen.Dollselection!.ActiveSelf);
    }
}
