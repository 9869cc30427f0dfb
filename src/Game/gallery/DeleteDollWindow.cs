using DressUp.Engine;
using DressUp.Engine.Localization;
using DressUp.Engine.UI;

namespace DressUp.Game;

/// <summary>
/// The question before a doll is deleted. Its object must be active when the scene starts: it
/// publishes itself and hides from its first frame on.
/// </summary>
public class DeleteDollWindow : Behaviour
{
    public static DeleteDollWindow? Instance;

    /// <summary>The button waiting for the answer; a new question replaces it.</summary>
    [NonSerialized]
    public CharBttn? for_del;

    /// <summary>The question; it names the doll, and says when its copies leave the stage with it.</summary>
    public Text? question;

    public const string NamedQuestionTerm = "DeleteDollNamedQuestion";

    public const string StageQuestionTerm = "DeleteDollStageQuestion";

    public void ShowDialog(CharBttn bttn)
    {
        for_del = bttn;
        if (question.IsAlive() && bttn.IsAlive())
        {
            var name = bttn.save_name_text.IsAlive() ? bttn.save_name_text.Value : SaveManager.LoadName(bttn.save_num);
            var term = SaveComposition.Instance?.CountDollsOfSave(bttn.save_num) > 0 ? StageQuestionTerm : NamedQuestionTerm;
            // Default names are padded with blanks; inside quotes they would show as a gap.
            name = name.Trim();
            question.Value = Scene.Services.Find<Localizer>()?.Format(term, name) ?? name;
        }

        GameObject.SetActive(true);
    }

    public void BtnYes()
    {
        // Answered once: a yes pressed twice in one frame deletes nothing more.
        var pending = for_del;
        for_del = null;
        pending?.DeleteSelf();
        GameObject.SetActive(false);
    }

    public void BtnNo() => GameObject.SetActive(false);

    protected override void Start()
    {
        Instance = this;
        GameObject.SetActive(false);
    }
}
