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

    // What ActiveInHierarchy last found, tagged with the version of all objects' activity it was found
    // for: every behaviour is asked it every frame, a walk to the root each, and a shelf of a hundred
    // cards has five hundred buttons. Any change of an active flag, a parent or a destruction anywhere
    // moves the version; between changes the answer is one read.
    private static long activityVersion;
    private long activeInHierarchy = -1;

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

    public bool ActiveInHierarchy
    {
        get
        {
            // The version is read before the state, so a value found while the state changes is kept
            // under the old version and found again.
            var version = Interlocked.Read(ref activityVersion);
            var cached = Volatile.Read(ref activeInHierarchy);
            if (cached >> 1 == version)
            {
                return (cached & 1) != 0;
            }

            var active = activeSelf && !IsDestroyed && (Transform.Parent?.GameObject.ActiveInHierarchy ?? true);
            Volatile.Write(ref activeInHierarchy, (version << 1) | (active ? 1L : 0L));
            return active;
        }
    }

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

        Scene.Lifecycle.ChangeActivation(this, () =>
        {
            activeSelf = value;
            ActivityChanged();
        });
    }

    internal void SetActiveSilently(bool value)
    {
        activeSelf = value;
        ActivityChanged();
    }

    /// <summary>An active flag, a parent or a destruction changed somewhere: every cached <see cref="ActiveInHierarchy"/> is stale.</summary>
    internal static void ActivityChanged() => Interlocked.Increment(ref activityVersion);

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
