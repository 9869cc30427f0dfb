using DressUp.Engine;

namespace DressUp.Game;

/// <summary>
/// Shows a fresh copy of the shared capture each time its object is shown: a copy is made when its
/// <see cref="CacheInTexture"/> starts, so the slot clones its template (an uncash one) when shown
/// and lets the clone, and with it the copy, go when hidden.
/// </summary>
public sealed class CacheCopySlot : Behaviour
{
    /// <summary>An inactive object carrying an uncash <see cref="CacheInTexture"/> and the images it fills.</summary>
    public GameObject? template;

    private GameObject? shown;

    protected override void OnEnable()
    {
        if (!template.IsAlive())
        {
            return;
        }

        shown = Instantiate(template, Transform);
        shown.SetActive(true);
    }

    protected override void OnDisable()
    {
        if (shown.IsAlive())
        {
            Destroy(shown);
        }

        shown = null;
    }
}
