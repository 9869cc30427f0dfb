namespace DressUp.Engine;

/// <summary>Scene-wide look-ups, in hierarchy order (roots in order, each in the child search order).</summary>
public sealed partial class Scene
{
    public IEnumerable<GameObject> AllObjects(bool includeInactive = false) =>
        roots.ToArray().SelectMany(r => r.SelfAndDescendants(includeInactive));

    /// <summary>The first active object with that name, or null.</summary>
    public GameObject? Find(string name) => AllObjects().FirstOrDefault(o => o.Name == name);

    public GameObject? FindWithTag(string tag) => AllObjects().FirstOrDefault(o => o.Tag == tag);

    public GameObject[] FindGameObjectsWithTag(string tag) => [.. AllObjects().Where(o => o.Tag == tag)];

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class =>
        AllObjects(includeInactive).Select(o => o.GetComponent<T>()).FirstOrDefault(c => c is not null);

    public T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class =>
        !includeInactive && IsIndexed(typeof(T)) ? FindIndexed<T>() : WalkForObjectsOfType<T>(includeInactive);

    /// <summary>The walk of the whole tree behind <see cref="FindObjectsOfType{T}"/>, whatever the type.</summary>
    internal T[] WalkForObjectsOfType<T>(bool includeInactive) where T : class
    {
        var found = new List<T>();
        foreach (var root in roots.ToArray())
        {
            if (includeInactive || root.ActiveInHierarchy)
            {
                root.CollectComponents(found, includeInactive);
            }
        }

        return [.. found];
    }
}
