using DressUp.Engine;

namespace DressUp.Game;

/// <summary>A category of items, shown as one group button in the editor.</summary>
public class EquippableItemGroup : CheckedComponent
{
    /// <summary>Empty means the object's name (see <see cref="Name"/>), so it is not reported.</summary>
    [CanBeEmpty]
    public string name = "";

    public Sprite? icon;

    /// <summary>The order defines the item numbers stored in saves and the order of item buttons.</summary>
    [CanBeEmpty]
    public EquippableItem?[] items = [];

    /// <summary>Selecting the group switches the editor into colouring mode.</summary>
    public bool palette;

    /// <summary>Item icons are drawn smaller on their buttons.</summary>
    public bool mouths;

    /// <summary>How often a random outfit wears something of this group, 0 to 1.</summary>
    [CanBeZero]
    public float randomChance = 0.5f;

    /// <summary>The authored name, or the object's name when none was authored (kept from then on).</summary>
    public override string Name
    {
        get
        {
            if (string.IsNullOrEmpty(name))
            {
                name = GameObject.Name;
            }

            return name;
        }

        set => name = value;
    }
}
