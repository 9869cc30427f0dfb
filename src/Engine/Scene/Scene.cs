using DressUp.Engine.Logging;

namespace DressUp.Engine;

/// <summary>
/// The one scene of a run: its root objects in order, the clock, the log, the tasks and the buffered
/// lifecycle work. A test makes a fresh one; nothing here is static.
/// </summary>
public sealed partial class Scene
{
    private readonly List<GameObject> roots = [];

    public Scene(EngineLog log, GameClock clock)
    {
        Log = log;
        Clock = clock;
        Lifecycle = new SceneLifecycle(this);
        Tasks = new TaskRunner(this);
    }

    public EngineLog Log { get; }

    public GameClock Clock { get; }

    /// <summary>This frame's input, filled in the poll phase by the host's input source.</summary>
    public InputState Input { get; } = new();

    /// <summary>Engine services by type (renderer, audio, platform), registered by the host at start.</summary>
    public ServiceRegistry Services { get; } = new();

    public IReadOnlyList<GameObject> RootObjects => roots;

    internal SceneLifecycle Lifecycle { get; }

    internal TaskRunner Tasks { get; }

    public GameObject CreateObject(string name, Transform? parent = null) => CreateObject<Transform>(name, parent);

    /// <summary>Makes an empty, active object whose transform is of the given kind (a rect transform for UI).</summary>
    public GameObject CreateObject<TTransform>(string name, Transform? parent = null) where TTransform : Transform, new()
    {
        var obj = new GameObject(this, name, new TTransform());
        if (parent is null)
        {
            roots.Add(obj);
        }
        else
        {
            parent.LinkChild(obj.Transform);
        }

        return obj;
    }

    /// <summary>
    /// Clones an object tree: the root is named after the template with "(Clone)". Without a parent the
    /// clone stands where the template stands in the world; under a parent it keeps the template's local
    /// placement unless <paramref name="keepWorld"/> is set. An active clone is awake when this returns.
    /// </summary>
    public GameObject Instantiate(GameObject template, Transform? parent = null, bool keepWorld = false)
    {
        if (!template.IsAlive())
        {
            throw new ArgumentException("Cannot clone a destroyed object.", nameof(template));
        }

        return ObjectCloner.Clone(this, template, parent, keepWorld);
    }

    /// <summary>Clones the component's whole object and returns the clone's counterpart of the component.</summary>
    public T Instantiate<T>(T template, Transform? parent = null, bool keepWorld = false) where T : Component
    {
        var source = template.GameObject;
        var index = source.Components.ToList().IndexOf(template);
        var clone = Instantiate(source, parent, keepWorld);
        return (T)clone.Components[index];
    }

    /// <summary>Asks for the object or component to be destroyed at the end of this frame.</summary>
    public void Destroy(EngineObject? obj) => Lifecycle.RequestDestroy(obj);

    /// <summary>
    /// Lets an authored scene be built the way a loaded scene is: objects and fields first, then every
    /// component wakes, in the order added, when the returned scope is disposed.
    /// </summary>
    public IDisposable DeferAwake() => Lifecycle.DeferAwake();

    /// <summary>Destroys every root not marked to survive and restarts the scene clock, at the end of this frame.</summary>
    public void LoadFreshScene() => Lifecycle.RequestFreshScene();

    internal void AddRoot(GameObject obj) => roots.Add(obj);

    internal void RemoveRoot(GameObject obj) => roots.Remove(obj);

    internal int RootIndexOf(GameObject obj) => roots.IndexOf(obj);

    internal void MoveRoot(GameObject obj, int index)
    {
        roots.Remove(obj);
        roots.Insert(Math.Clamp(index, 0, roots.Count), obj);
    }
}
