namespace DressUp.Engine;

/// <summary>
/// An object of the scene: a name, a tag, a layer, an active flag and a list of components, the
/// first of which is always its <see cref="Engine.Transform"/>. Made with <see cref="Scene.CreateObject"/>
/// or by cloning with <see cref="Scene.Instantiate(GameObject, Transform?, bool)"/>.
/// </summary>
public sealed partial class GameObject : EngineObject
{
    private readonly List<Component> components = [];
    private bool activeSelf = true;

    internal GameObject(Scene scene, string name, Transform transform)
    {
        Scene = scene;
        Name = name;
        Transform = transform;
        transform.Attach(this);
        components.Add(transform);
    }

    public Scene Scene { get; }

    public Transform Transform { get; }

    public string Tag { get; set; } = "Untagged";

    /// <summary>Layer number 0 to 31; cameras cull and ray casts skip by layer mask.</summary>
    public int Layer { get; set; }

    /// <summary>Kept when the scene is reloaded (<see cref="Scene.LoadFreshScene"/>).</summary>
    public bool SurvivesSceneChanges { get; set; }

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy => activeSelf && (Transform.Parent?.GameObject.ActiveInHierarchy ?? true) && !IsDestroyed;

    public IReadOnlyList<Component> Components => components;

    /// <summary>True while a clone is being assembled and not yet in the scene; hooks wait for it.</summary>
    internal bool IsUnderConstruction { get; set; }

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool value)
    {
        if (activeSelf == value)
        {
            return;
        }

        Scene.Lifecycle.ChangeActivation(this, () => activeSelf = value);
    }

    internal void SetActiveSilently(bool value) => activeSelf = value;

    public T AddComponent<T>() where T : Component, new() => AddComponent<T>(null);

    /// <summary>Adds a component, letting <paramref name="setup"/> fill its fields before it wakes.</summary>
    public T AddComponent<T>(Action<T>? setup) where T : Component, new()
    {
        if (typeof(Transform).IsAssignableFrom(typeof(T)))
        {
            throw new InvalidOperationException("An object has exactly one transform, made with the object.");
        }

        if (Attribute.IsDefined(typeof(T), typeof(DisallowMultipleAttribute)) && GetComponent<T>() is { } existing)
        {
            return existing;
        }

        var component = new T();
        AttachComponent(component);
        setup?.Invoke(component);
        Scene.Lifecycle.ComponentAdded(component);
        return component;
    }

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || typeof(Transform).IsAssignableFrom(type) || type.IsAbstract)
        {
            throw new ArgumentException($"{type.Name} is not a component that can be added.", nameof(type));
        }

        var component = (Component)Activator.CreateInstance(type)!;
        AttachComponent(component);
        Scene.Lifecycle.ComponentAdded(component);
        return component;
    }

    internal void AttachComponent(Component component)
    {
        component.Attach(this);
        components.Add(component);
        Scene.Index(component);
    }

    internal void RemoveComponent(Component component) => components.Remove(component);

    public override string ToString() => Name;
}
