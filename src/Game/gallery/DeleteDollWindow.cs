using DressUp.Engine;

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

    public void ShowDialog(CharBttn bttn)
    {
        for_del = bttn;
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
