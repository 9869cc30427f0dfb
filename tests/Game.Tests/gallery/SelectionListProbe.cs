using DressUp.Engine;

namespace DressUp.Game.Tests.Gallery;

/// <summary>Stands in for the selection screen: counts the calls and empties the stage in memory as it would.</summary>
public sealed class SelectionListProbe : Behaviour, IDollSelectionList
{
    public int Refreshes { get; private set; }

    public int Clears { get; private set; }

    public int Stills { get; private set; }

    /// <summary>The thumbnails held when the buttons were last rebuilt.</summary>
    public int[] IconsAtRefresh { get; private set; } = [];

    public void RefreshCharBttns()
    {
        Refreshes++;
        IconsAtRefresh = [.. DollsLoading.inst!.saveTextures.Keys];
    }

    public void StillCharBttns() => Stills++;

    public void ClearCompositionForUnload()
    {
        Clears++;
        SaveComposition.Instance!.dollInfos = [];
        foreach (var root in new[] { NewGroupItems.Instance!.draw_window_doll!, NewGroupItems.Instance.draw_window_other! })
        {
            foreach (var child in root.Transform.Children)
            {
                Destroy(child.GameObject);
            }
        }
    }
}
