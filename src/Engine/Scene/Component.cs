/*
 * Gives a component access to its owner and scene by forwarding: one private reference leads to
 * the GameObject, and from there to the transform, scene, log and clock. Look-ups and broadcasts
 * run on the owner, while instantiating and destroying go to the scene. Attach must run first, so
 * constructors and field initializers cannot use these members.
 */
using DressUp.Engine.Logging;

namespace DressUp.Engine;

/// <summary>
/// A piece of data or behaviour attached to a <see cref="GameObject"/>. Components are made with
/// <see cref="GameObject.AddComponent{T}()"/> or by cloning; they need a parameterless constructor so
/// that a clone runs its field initializers.
/// </summary>
public abstract class Component : EngineObject
{
    /// <summary>
    /// Null until Attach. AuthoredFields stops before this class, so cloning never copies the
    /// source's owner.
    /// </summary>
    private GameObject? gameObject;

    public GameObject GameObject => gameObject ?? throw new InvalidOperationException("The component is not attached to an object.");

    public Transform Transform => GameObject.Transform;

    public Scene Scene => GameObject.Scene;

    public EngineLog Log => Scene.Log;

    public GameClock Clock => Scene.Clock;

    /// <summary>
    /// Shared with the owner: setting it renames the object. Unattached, reading gives an empty
    /// text, so ToString still works, but setting throws.
    /// </summary>
    public override string Name
    {
        get => gameObject?.Name ?? "";
        set => GameObject.Name = value;
    }

    public string Tag => GameObject.Tag;

    public bool CompareTag(string tag) => GameObject.Tag == tag;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public T[] GetComponents<T>() where T : class => GameObject.GetComponents<T>();

    /// <summary>
    /// Starts at the owner itself; if that is inactive and includeInactive is false, the result is
    /// null.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInParent<T>(includeInactive);

    public void BroadcastMessage(string methodName) => GameObject.BroadcastMessage(methodName);

    public GameObject Instantiate(GameObject template, Transform? parent = null, bool keepWorld = false) =>
        Scene.Instantiate(template, parent, keepWorld);

    public T Instantiate<T>(T template, Transform? parent = null, bool keepWorld = false) where T : Component =>
        Scene.Instantiate(template, parent, keepWorld);

    public void Destroy(EngineObject? obj) => Scene.Destroy(obj);

    internal void Attach(GameObject owner) => gameObject = owner;
}
