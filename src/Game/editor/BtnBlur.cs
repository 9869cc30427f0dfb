using DressUp.Engine;
using DressUp.Engine.UI;

namespace DressUp.Game;

/// <summary>
/// The background blur toggle: the background (the object tagged "bg", with the normal and the
/// blurred picture in its <see cref="AudioS.backs"/>) goes soft and the scene holds still, so the
/// doll stands out. The portrait button and the camera keep moving.
/// </summary>
public class BtnBlur : Behaviour
{
    public const string BackgroundTag = "bg";

    public const int BlurredOrder = -15;

    public const int NormalOrder = -20;

    public static BtnBlur? Instance;

    private bool blur;

    public bool IsBlurred => blur;

    public void Bluring()
    {
        if (blur)
        {
            UnblurElements();
        }
        else
        {
            BlurElements();
        }
    }

    public void BlurElements()
    {
        if (Background() is not { } background)
        {
            return;
        }

        Log.Info("N = " + (background.Renderer.Transform.Parent?.GameObject.Name ?? "") + " / " + background.Renderer.GameObject.Name);
        background.Renderer.Sprite = background.Backs[1];
        background.Renderer.SortingOrder = BlurredOrder;
        blur = true;

        // Only what is shown: animators and effects on hidden objects are left as they are.
        foreach (var animator in Scene.FindObjectsOfType<Animator>())
        {
            if (animator.GameObject.Name is not ("BtnPortert" or "Camera"))
            {
                animator.Enabled = false;
            }
        }

        foreach (var particles in Scene.FindObjectsOfType<ParticleSystem>())
        {
            particles.Pause();
        }
    }

    public void UnblurElements()
    {
        if (Background() is not { } background)
        {
            return;
        }

        background.Renderer.Sprite = background.Backs[0];
        background.Renderer.SortingOrder = NormalOrder;
        blur = false;
        foreach (var animator in Scene.FindObjectsOfType<Animator>())
        {
            animator.Enabled = true;
        }

        foreach (var particles in Scene.FindObjectsOfType<ParticleSystem>())
        {
            particles.Play();
        }
    }

    protected override void Awake() => Instance = this;

    // A background without both pictures is an authoring fault: reported, and nothing changes.
    private (SpriteRenderer Renderer, Sprite?[] Backs)? Background()
    {
        var background = Scene.FindWithTag(BackgroundTag);
        if (background?.GetComponent<SpriteRenderer>() is not { } renderer || background.GetComponent<AudioS>() is not { backs.Length: >= 2 } pictures)
        {
            Log.Error("No background tagged {0} with a normal and a blurred picture to blur.", BackgroundTag);
            return null;
        }

        return (renderer, pictures.backs);
    }
}
