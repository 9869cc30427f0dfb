namespace DressUp.Engine.UI;

/// <summary>
/// Leaves <see cref="From"/> (empty: any state) for <see cref="To"/> when the bool parameter equals
/// <see cref="WhenTrue"/>, or, for a trigger, when it is set (which uses the trigger up).
/// </summary>
[Serializable]
public sealed class AnimatorTransition
{
    public string From = "";

    public string To = "";

    public string Parameter = "";

    public bool IsTrigger;

    public bool WhenTrue = true;
}
