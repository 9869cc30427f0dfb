using DressUp.Engine;

namespace DressUp.Game;

/// <summary>
/// Marks the chosen entry of a decoration panel, as the store has it: the stage is rebuilt from the
/// same numbers, so the mark and the stage cannot disagree. Read again when the panel opens and after
/// every choice in it.
/// </summary>
public sealed class ChoiceMarks : Behaviour
{
    /// <summary>The key of the chosen number; a missing key is number 0, as the stage reads it.</summary>
    public string key = "";

    /// <summary>A key that, when set, means "none" is chosen; empty for a panel without "none".</summary>
    public string noneKey = "";

    /// <summary>One mark per choice, in the order of the numbers.</summary>
    public List<GameObject?> marks = [];

    /// <summary>The mark of the "none" entry, if the panel has one.</summary>
    public GameObject? noneMark;

    public void Refresh()
    {
        var store = SaveManager.Store;
        var none = noneKey.Length > 0 && store.GetInt(noneKey, 0) != 0;
        var chosen = none ? -1 : store.GetInt(key, 0);
        for (var i = 0; i < marks.Count; i++)
        {
            if (marks[i].IsAlive())
            {
                marks[i]!.SetActive(i == chosen);
            }
        }

        if (noneMark.IsAlive())
        {
            noneMark.SetActive(none);
        }
    }

    protected override void OnEnable() => Refresh();
}
