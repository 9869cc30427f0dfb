using System.Drawing;
using System.Numerics;
using DressUp.Engine;
using DressUp.Engine.UI;

namespace DressUp.Game;

/// <summary>The doll buttons: one per save, in save order, after the authored fixed entries.</summary>
public partial class FirstAct
{
    /// <summary>
    /// Destroys every button but the fixed entries and builds one per save. Destruction waits for the
    /// end of the frame, so two refreshes in one frame still leave one list.
    /// </summary>
    public void RefreshCharBttns()
    {
        if (!panelBtns.IsAlive())
        {
            Log.Error("FirstAct on {0} has no panelBtns: the doll buttons are not built.", GameObject.Name);
            return;
        }

        var stale = panelBtns.Transform.Children.Where(child => !forbiden_for_refresh.Any(kept => ReferenceEquals(kept, child))).ToList();
        foreach (var child in stale)
        {
            Destroy(child.GameObject);
        }

        foreach (var save_index in SaveManager.GetSavesIndexes())
        {
            BuildingPrefabDoll(save_index);
        }

        RevealAfterRefresh();
    }

    /// <summary>
    /// Switches off what each doll button holds (its frame, photo and actions) but not the button
    /// itself: under the loading screen a hundred cards' five hundred buttons would otherwise run every
    /// frame of the load, though the load's end builds them anew. The buttons keep their places, so
    /// the shelf keeps its length and its scroll.
    /// </summary>
    public void StillCharBttns()
    {
        if (!panelBtns.IsAlive())
        {
            return;
        }

        foreach (var child in panelBtns.Transform.Children)
        {
            if (forbiden_for_refresh.Any(kept => ReferenceEquals(kept, child)))
            {
                continue;
            }

            foreach (var part in child.Children)
            {
                part.GameObject.SetActive(false);
            }
        }
    }

    /// <summary>Adds the button of one save: its thumbnail (shared with the loader, not copied) and its name.</summary>
    public void BuildingPrefabDoll(int save_index)
    {
        if (!btn_character.IsAlive() || !panelBtns.IsAlive())
        {
            Log.Error("FirstAct on {0} has no btn_character or panelBtns: save {1} gets no button.", GameObject.Name, save_index);
            return;
        }

        var clone = Instantiate(btn_character, panelBtns.Transform);
        clone.Transform.SetAsLastSibling();
        clone.SetActive(true);
        if (clone.GetComponent<CharBttn>() is not { } button)
        {
            Log.Error("The doll button template {0} carries no CharBttn.", btn_character.Name);
            return;
        }

        button.save_num = save_index;
        var image = button.image_root.IsAlive() ? button.image_root.GameObject.GetComponent<Image>() : null;
        if (DollsLoading.inst is { } loader && loader.IsSaveTextureLoaded(save_index))
        {
            var texture = loader.saveTextures[save_index];
            if (image is not null)
            {
                image.Sprite = new Sprite(texture, new RectangleF(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f), 100f, texture.Name);
            }
        }
        else
        {
            Log.Error("No texture for save '{0}' no setting", save_index);
        }

        if (button.save_name_text.IsAlive())
        {
            button.save_name_text.Value = SaveManager.LoadName(save_index);
        }
    }

    /// <summary>An empty save with the default name, made current so the editor writes the new doll into it.</summary>
    public void AddClearSave()
    {
        SaveManager.AddSave([], null);
        SaveManager.current_save_num = SaveManager.lastCreatedSaveIndex;
    }
}
