using System.Collections;
using DressUp.Engine;

namespace DressUp.Game;

/// <summary>The load, the unload and the processing of one doll, as resumable tasks of the loader.</summary>
public partial class DollsLoading
{
#pragma warning disable IDE1006 // the selection screen starts the load by this name
    /// <summary>
    /// The thumbnails of all saves, dolls that wear the same things one after another (see
    /// <see cref="DollsByLikeness"/>), then the stage, then the doll buttons.
    /// </summary>
    public IEnumerator CorLoadDolls_SaveIconsOnly(OnDollProcessed? onProcessed)
#pragma warning restore IDE1006
    {
        isBusy = true;
        Show(screenGm, true);
        SelectionList()?.StillCharBttns();
        HoldToDisplayRate(false);
        var startedAt = Clock.RealtimeSinceStartup;
        var startFrame = Clock.FrameCount;
        yield return Wait.NextFrame;

        // Saves may wear pack items, whose sprites exist once the cached packs are in; a cache that
        // never answers must not hold the loading screen up for good.
        var packsBy = Clock.RealtimeSinceStartup + 10f;
        while (PackStorage.Inst.IsLoadingCached && Clock.RealtimeSinceStartup < packsBy)
        {
            yield return Wait.NextFrame;
        }

        var saves = DollsByLikeness.Order(SaveManager.GetSavesIndexes());
        var total = saves.Count;
        for (var i = 0; i < saves.Count && i < ArtAsked; i++)
        {
            RequestArtOf(saves[i]);
        }

        while (saves.Count > 0)
        {
            ShowProgressLikeDollCounter(total - saves.Count);
            yield return Wait.NextFrame;
            var save_num = saves[0];
            saves.RemoveAt(0);
            if (saves.Count >= ArtAsked)
            {
                RequestArtOf(saves[ArtAsked - 1]);
            }

            yield return ProcessDoll(save_num, true, false);
        }

        // The last photo is read back only now; each earlier one landed when the next was taken.
        foreach (var photo in saveTextures.Values)
        {
            photo.FinishRead();
        }

        if (packing.Exists(p => !p.IsCompleted))
        {
            yield return Wait.Until(() => packing.TrueForAll(p => p.IsCompleted));
        }

        foreach (var failed in packing.Where(p => p.IsFaulted))
        {
            Log.Error("A thumbnail could not be packed and stays as it is: {0}", failed.Exception!.GetBaseException().Message);
        }

        packing.Clear();
        if (SaveComposition.Instance is { } stage)
        {
            stage.LoadDollInfos();
            stage.LoadComposition();
        }

        // The stage dolls show once dressed: the loading screen stays up while their art lands.
        if (NewGroupItems.Instance?.draw_window_doll is { } stageDolls && stageDolls.IsAlive() && !LazyItemSprite.AllResolved(stageDolls))
        {
            yield return Wait.Until(() => !stageDolls.IsAlive() || LazyItemSprite.AllResolved(stageDolls));
        }

        SelectionList()?.RefreshCharBttns();

        // The load dropped a built doll per save and the photos their full-size pixels; hand that back
        // while the loading screen still hides the pause.
        Resources.ReturnFreedMemory();
        Show(screenGm, false);
        HoldToDisplayRate(true);
        Log.Info("Loaded {0} dolls in {1:0.00} s over {2} frames", total, Clock.RealtimeSinceStartup - startedAt, Clock.FrameCount - startFrame);
        isBusy = false;
        onProcessed?.Invoke();
    }

    /// <summary>Empties the stage in memory and destroys every thumbnail; what is stored stays.</summary>
    public IEnumerator CorUnloadDolls(OnDollsProcessed? onUnloading)
    {
        isBusy = true;
        Show(blockerGm, true);
        yield return Wait.NextFrame;

        SelectionList()?.ClearCompositionForUnload();
        foreach (var texture in saveTextures.Values)
        {
            if (texture.IsAlive())
            {
                Destroy(texture);
            }
        }

        saveTextures = [];
        Show(blockerGm, false);
        isBusy = false;
        onUnloading?.Invoke();
    }

    /// <summary>
    /// Builds one doll on the photo spot, gives it a frame, photographs it when it has no thumbnail
    /// yet, removes it and waits for the unload of what it used, so one doll exists at a time. Only
    /// thumbnails are made here: <paramref name="forComp"/> asks for nothing more.
    /// </summary>
    public IEnumerator ProcessDoll(int save_num, bool forSave, bool forComp)
    {
        var built = LoadSaveDollInScene.Instance?.CreateDollBySave(save_num);
        if (built is null)
        {
            Log.Error("The doll of save {0} could not be built: it has no thumbnail.", save_num);
            yield break;
        }

        if (autoPhotography?.target is { } spot && spot.IsAlive())
        {
            built.Transform.Position = spot.Position;
        }

        yield return Wait.NextFrame;

        // The doll's art is loaded as it is built: the photo waits for all of it, never a half-dressed doll.
        if (!LazyItemSprite.AllResolved(built.GameObject))
        {
            yield return Wait.Until(() => !built.IsAlive() || LazyItemSprite.AllResolved(built.GameObject));
        }

        if (forSave && !saveTextures.ContainsKey(save_num) && autoPhotography.IsAlive() && autoPhotography.MakePhoto(0) is { } photo)
        {
            // A thumbnail is only ever drawn: once on the GPU its megabyte of pixels need not stay here
            // too. The photo is made for the card at the window's size; mipmaps keep its outlines whole
            // once the window is made smaller.
            photo.KeepsPixelsInMemory = false;
            photo.KeepsAlphaAfterRelease = false;
            photo.Mipmaps = true;
            saveTextures.Add(save_num, photo);

            // A photo is a megabyte as it is and a few dozen kilobytes deflated. Nothing reads it until
            // the load ends, so it is packed on a worker once its pixels are read back, and its array
            // goes to the next photo.
            packing.Add(PackWhenRead(photo));
        }

        Destroy(built.GameObject);
        yield return Resources.UnloadUnusedAssets(Scene);
    }

    /// <summary>
    /// Dolls whose art is asked for at a time, the one being photographed included: enough that each
    /// doll's art has landed (rasterized into the disk cache at start, see <see cref="ArtPreload"/>) by
    /// its turn, few enough that the art of a hundred dolls is never held at once. Art a photo draws
    /// is loaded as its reduced copy and its alpha, so a dozen dolls' worth is a few megabytes; at four
    /// the very first start's load waited ten thousand frames for art being rasterized, at twelve 1,400.
    /// </summary>
    private const int ArtAsked = 12;

    /// <summary>
    /// Asks for the art the save wears ahead of its turn: loads what was never loaded, and has the
    /// window backend bring back what it let go since another doll wore it.
    /// </summary>
    private void RequestArtOf(int save_num)
    {
        if (GameDressUp.Instance is not { } editor)
        {
            return;
        }

        var items = SaveManager.LoadItems(save_num);
        var build = items.Count > 0 && items[0] is > 0 and <= 1000 ? FitsBodyBuild.BuildOf(editor.GetItem(0, items[0] - 1)) : BodyBuild.Standard;
        for (var group = 0; group < items.Count; group++)
        {
            // Built-in items only: pack items have their art in their bundle.
            if (items[group] is > 0 and <= 1000 && editor.GetItem(group, items[group] - 1) is { } item && item.IsAlive()
                && item.GetComponent<LazyItemSprite>() is { } lazy)
            {
                // A round doll's garments are other art than the templates': the doll waits for those itself.
                if (BodyBuilds.WarpOf(build) is not null && item.GetComponent<FitsBodyBuild>() is { } fits)
                {
                    fits.Prefetch(build);
                    continue;
                }

                lazy.Request();
                lazy.BringBack();
            }
        }
    }

    private static async Task PackWhenRead(Texture2D photo)
    {
        await photo.ReadLanded.ConfigureAwait(false);
        photo.Pack();
    }
}
