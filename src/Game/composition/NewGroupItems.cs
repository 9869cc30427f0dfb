using DressUp.Engine;

namespace DressUp.Game;

/// <summary>
/// The two containers of the composition stage (its dolls; everything else on it) and the handlers of
/// the stage's decoration buttons. The chosen background and particle effect are stored by number so
/// the stage store can bring them back after a restart.
/// </summary>
public class NewGroupItems : Behaviour
{
    public const string BackgroundKey = "B_G";

    public const string ParticleKey = "particle";

    /// <summary>Set to 1 while the stage shows no particle effect; "particle" keeps the last effect's number.</summary>
    public const string NoParticleKey = "particle_none";

    public const string BackgroundTag = "bg";

    public const string ParticleTag = "part";

    /// <summary>Its direct children are the dolls standing on the stage.</summary>
    public GameObject? draw_window_doll;

    /// <summary>Background, pets and particle effect of the stage.</summary>
    public GameObject? draw_window_other;

    public static NewGroupItems? Instance;

    // Where the next GetNumberBtn stores its number; empty means nowhere.
    private string name_key = "";

    public void BtnGroupOn(GameObject panel) => panel.SetActive(true);

    public void BtnGroupOff(GameObject panel) => panel.SetActive(false);

    /// <summary>A new background replaces the old one; backgrounds carry the tag "bg" for that.</summary>
    public void BtnItem(GameObject template)
    {
        Replace(BackgroundTag, template, keepWorld: true);
        name_key = BackgroundKey;
    }

    /// <summary>Every press adds one more pet, recorded with the stage so it comes back after a restart.</summary>
    public void BtnItemPets(GameObject template)
    {
        if (SaveComposition.Instance is { } stage && stage.petInfos.Count >= SaveComposition.PetCapacity)
        {
            AudioUtils.PlaySound(stage.error_sound, stage.error_sound?.Clip);
            return;
        }

        if (Place(template, keepWorld: false) is { } pet)
        {
            SaveComposition.Instance?.RecordPet(template, pet);
        }

        // A number pressed after a pet must not land on the last background or particle choice.
        name_key = "";
    }

    /// <summary>A new particle effect replaces the old one; effects carry the tag "part" for that.</summary>
    public void BtnItemsParticle(GameObject template)
    {
        Replace(ParticleTag, template, keepWorld: false);
        name_key = ParticleKey;
    }

    /// <summary>
    /// Takes the particle effect off the stage and remembers that none is wanted. "particle" itself
    /// stays as it was: a missing or out-of-range number already means effect 0 or a logged fault.
    /// </summary>
    public void BtnNoParticle()
    {
        if (Placed(ParticleTag) is { } old)
        {
            Destroy(old);
        }

        SaveManager.Store.SetInt(NoParticleKey, 1);
        name_key = "";
    }

    /// <summary>Stores the pressed button's position in its list under the key of the last placing handler.</summary>
    public void GetNumberBtn(int n)
    {
        if (name_key.Length == 0)
        {
            return;
        }

        using var transaction = SaveManager.Store.BeginTransaction();
        SaveManager.Store.SetInt(name_key, n);
        if (name_key == ParticleKey)
        {
            SaveManager.Store.DeleteKey(NoParticleKey);
        }

        transaction.Commit();
    }

    protected override void Start() => Instance = this;

    private void Replace(string tag, GameObject template, bool keepWorld)
    {
        // Only the stage's own: the editor's room carries the background tag too, for its blur.
        if (Placed(tag) is { } old)
        {
            Destroy(old);
        }

        Place(template, keepWorld);
    }

    private GameObject? Placed(string tag) => draw_window_other.IsAlive()
        ? draw_window_other.Transform.Children.Select(c => c.GameObject).FirstOrDefault(o => o.Tag == tag)
        : Scene.FindWithTag(tag);

    private GameObject? Place(GameObject template, bool keepWorld)
    {
        if (!template.IsAlive())
        {
            Log.Error("A stage decoration button on {0} has no template.", GameObject.Name);
            return null;
        }

        return Instantiate(template, draw_window_other?.Transform, keepWorld);
    }
}
