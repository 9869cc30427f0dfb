namespace DressUp.Engine.Tests.SceneModel;

/// <summary>Writes down whether its object is active in the hierarchy each time it is enabled or disabled.</summary>
public sealed class ActivityProbe : Behaviour
{
    public List<bool> Seen = [];

    protected internal override void OnEnable() => Seen.Add(GameObject.ActiveInHierarchy);

    protected internal override void OnDisable() => Seen.Add(GameObject.ActiveInHierarchy);
}
