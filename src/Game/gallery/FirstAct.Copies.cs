using DressUp.Engine;
using DressUp.Engine.Localization;
using DressUp.Engine.UI;

namespace DressUp.Game;

/// <summary>The short notice that names a doll's new copy: the copy may land off the visible part of the shelf.</summary>
public partial class FirstAct
{
    public const string CopiedTerm = "DollCopied";

    public GameObject? copyNotice;

    public Text? copyNoticeText;

    public void ShowCopied(int save)
    {
        if (!copyNotice.IsAlive())
        {
            return;
        }

        var name = SaveManager.LoadName(save).Trim();
        if (copyNoticeText.IsAlive())
        {
            copyNoticeText.Value = Scene.Services.Find<Localizer>()?.Format(CopiedTerm, name) ?? name;
        }

        // Off and on again restarts its time when it is already up.
        copyNotice.SetActive(false);
        copyNotice.SetActive(true);
    }
}
