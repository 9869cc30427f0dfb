using DressUp.Engine;
using DressUp.Engine.UI;

namespace DressUp.Game;

/// <summary>
/// The portrait toggle: in and out of the close shot by hand, with an icon for each state. The
/// editor also sets the camera's flag when a group is chosen; the two do not consult each other.
/// </summary>
public class CamSize : Behaviour
{
    public const string FlagName = "camSize";

    public static CamSize? Instance;

    /// <summary>[0] shown once in the close shot, [1] once out of it.</summary>
    public Sprite?[] im = [];

    /// <summary>The object whose animator has the bool "camSize": the editor's camera.</summary>
    public GameObject? cam;

    public bool portret;

    public Image? icon;

    public void BtnPortret()
    {
        var animator = cam?.GetComponent<Animator>();
        if (!portret)
        {
            animator?.SetBool(FlagName, true);
            ShowIcon(0);
            portret = true;
        }
        else
        {
            animator?.SetBool(FlagName, false);
            ShowIcon(1);
            portret = false;
        }
    }

    protected override void Awake() => Instance = this;

    private void ShowIcon(int index)
    {
        if (icon.IsAlive() && index < im.Length)
        {
            icon.Sprite = im[index];
        }
    }
}
