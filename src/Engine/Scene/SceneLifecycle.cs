/*
 * Turns changes in activity, enabling and existence into hook calls. A behaviour passes through
 * Wake and Enable into pendingStart, from there through RunStartPhase into the two per-frame
 * lists, and leaves them in RunDestroyPhase. Flags on the behaviour (awake, enable called, start
 * queued, started) record how far it has come, and each is set before its hook runs, so a hook
 * that leads back here does not run twice. Destruction and a fresh scene are only noted when asked
 * for and carried out in the destroy phase.
 */
namespace DressUp.Engine;

/// <summary>
/// Runs the hooks of <see cref="Behaviour"/> in the order its doc comment gives, and keeps the buffered
/// work: components waiting for Start, objects waiting for destruction. Every hook call goes through
/// <see cref="Call"/>, which logs an exception instead of letting it leave the frame loop.
/// </summary>
internal sealed class SceneLifecycle(Scene scene)
{
    private readonly List<Behaviour> pendingStart = [];

    // The started behaviours that override Update or LateUpdate, in start order: most do neither, and a
    // frame need not call thousands of empty hooks.
    private readonly List<Behaviour> updating = [];
    private readonly List<Behaviour> lateUpdating = [];
    /// <summary>
    /// Shared by both per-frame walks, so RunEach must not be entered from inside a hook: clearing
    /// the list while it is being walked would make the enumeration throw.
    /// </summary>
    private readonly List<Behaviour> snapshot = [];
    private readonly Queue<EngineObject> destroyQueue = new();
    /// <summary>
    /// Holds what is waiting in destroyQueue, by identity, so a second request for the same object
    /// before its turn is dropped.
    /// </summary>
    private readonly HashSet<EngineObject> destroyRequested = new(ReferenceEqualityComparer.Instance);
    private readonly List<Behaviour> deferredAwake = [];
    private readonly Stack<List<GameObject>> spareObjectLists = new();
    private readonly Stack<List<Behaviour>> spareBehaviourLists = new();
    /// <summary>
    /// Number of open deferral scopes; while it is above zero, Wake only collects.
    /// </summary>
    private int deferDepth;
    private bool freshSceneRequested;

    public void ComponentAdded(Component component)
    {
        // A component skipped here is not lost: Activate wakes it when its object becomes active,
        // and Entered does so for a clone.
        if (component is Behaviour behaviour && component.GameObject.ActiveInHierarchy && !component.GameObject.IsUnderConstruction)
        {
            Wake(behaviour);
        }
    }

    /// <summary>Wakes every behaviour of a clone that is active, top-down in the child search order.</summary>
    public void Entered(GameObject root)
    {
        var objects = RentObjects();
        root.CollectSelfAndDescendants(objects, includeInactive: false);
        foreach (var obj in objects)
        {
            Activate(obj);
        }

        Return(objects);
    }

    /// <summary>
    /// Hooks go only to objects whose state in the hierarchy flips. Switching off a parent with one
    /// active child and one child already off runs Deactivate for the parent and the first child;
    /// the second reads false before and after and gets nothing.
    /// </summary>
    public void ChangeActivation(GameObject obj, Action change)
    {
        var subtree = RentObjects();
        obj.CollectSelfAndDescendants(subtree, includeInactive: true);
        // ToArray takes the values now; a lazy query would be read only after the change and show
        // no difference.
        var before = subtree.Select(o => o.ActiveInHierarchy).ToArray();
        // The change must also call GameObject.ActivityChanged, as SetActive does, or the reads
        // below would return the cached answers from before.
        change();
        for (var i = 0; i < subtree.Count; i++)
        {
            // Read one at a time inside the loop, because a hook run for an earlier object may
            // have switched this one again.
            var after = subtree[i].ActiveInHierarchy;
            if (before[i] && !after)
            {
                Deactivate(subtree[i]);
            }
            else if (!before[i] && after)
            {
                Activate(subtree[i]);
            }
        }

        Return(subtree);
    }

    public void Reparent(GameObject obj, Action change) => ChangeActivation(obj, change);

    public void Enable(Behaviour behaviour)
    {
        behaviour.IsEnabledCalled = true;
        Call(behaviour, static b => b.OnEnable(), nameof(Behaviour.OnEnable));
        // Enable, disable and enable again before the start phase queues the behaviour once, and a
        // started one is not queued again.
        if (!behaviour.IsStarted && !behaviour.IsStartQueued)
        {
            behaviour.IsStartQueued = true;
            pendingStart.Add(behaviour);
        }
    }

    public void Disable(Behaviour behaviour)
    {
        // Keeps the hooks paired: without an earlier OnEnable there is no OnDisable, however often
        // this is called.
        if (!behaviour.IsEnabledCalled)
        {
            return;
        }

        behaviour.IsEnabledCalled = false;
        scene.Tasks.StopAll(behaviour);
        Call(behaviour, static b => b.OnDisable(), nameof(Behaviour.OnDisable));
    }

    public IDisposable DeferAwake()
    {
        deferDepth++;
        return new Scope(this);
    }

    public void RunStartPhase()
    {
        // Behaviours enabled by a Start hook land in the emptied list and wait for the next start
        // phase.
        var batch = pendingStart.ToArray();
        pendingStart.Clear();
        foreach (var behaviour in batch)
        {
            // Stays true until the behaviour's turn, so one toggled by an earlier Start in this
            // batch is not queued twice.
            behaviour.IsStartQueued = false;

            // One that was disabled meanwhile is queued again by its next enable.
            if (behaviour.IsStarted || !behaviour.IsAwake || !behaviour.IsActiveAndEnabled)
            {
                continue;
            }

            // Set, and the per-frame lists joined, before Start is called: a Start that throws is
            // logged, not retried, and the behaviour still gets its updates.
            behaviour.IsStarted = true;
            var hooks = Hooks.Of(behaviour.GetType());
            if (hooks.Update)
            {
                updating.Add(behaviour);
            }

            if (hooks.LateUpdate)
            {
                lateUpdating.Add(behaviour);
            }
            Call(behaviour, static b => b.Start(), nameof(Behaviour.Start));
        }
    }

    public void RunUpdate() => RunEach(updating, static b => b.Update(), nameof(Behaviour.Update));

    public void RunLateUpdate() => RunEach(lateUpdating, static b => b.LateUpdate(), nameof(Behaviour.LateUpdate));

    public void RequestDestroy(EngineObject? obj)
    {
        if (obj is null || obj.IsDestroyed || !destroyRequested.Add(obj))
        {
            return;
        }

        if (obj is Transform)
        {
            scene.Log.Error("Cannot destroy the transform of {0}; destroy the object instead.", obj.Name);
            // The condition above has already added it; left in the set, it would make later
            // requests return silently instead of logging the error.
            destroyRequested.Remove(obj);
            return;
        }

        destroyQueue.Enqueue(obj);
    }

    public void RequestFreshScene() => freshSceneRequested = true;

    /// <summary>The destroy phase: destructions asked during it, by OnDestroy hooks say, are done in it too.</summary>
    public void RunDestroyPhase()
    {
        // Comes before the queue is drained, so the old roots go in this same phase, behind
        // anything already queued.
        if (freshSceneRequested)
        {
            freshSceneRequested = false;
            foreach (var root in scene.RootObjects.Where(r => !r.SurvivesSceneChanges).ToList())
            {
                RequestDestroy(root);
            }

            scene.Clock.MarkSceneLoaded();
        }

        while (destroyQueue.Count > 0)
        {
            var obj = destroyQueue.Dequeue();
            // If a parent and its child are both queued, destroying the parent marks the child
            // too, and the child's own turn then ends at the IsDestroyed check.
            destroyRequested.Remove(obj);
            switch (obj)
            {
                case GameObject gameObject:
                    DestroyObject(gameObject);
                    break;
                case Component component:
                    DestroyComponent(component);
                    break;
                default:
                    obj.MarkDestroyed();
                    break;
            }
        }

        // One pass over each list after the queue is empty, instead of a search for every
        // destroyed behaviour.
        updating.RemoveAll(static b => b.IsDestroyed);
        lateUpdating.RemoveAll(static b => b.IsDestroyed);
        scene.RunAssetUnloads();
    }

    private void Wake(Behaviour behaviour)
    {
        // IsAwake stays false here, so a behaviour activated twice during a deferral is collected
        // twice; EndDeferral passes over the second entry.
        if (deferDepth > 0)
        {
            deferredAwake.Add(behaviour);
            return;
        }

        behaviour.IsAwake = true;
        Call(behaviour, static b => b.Awake(), nameof(Behaviour.Awake));
        // Awake may have disabled the behaviour or its object, or have led to its being enabled
        // already, so both are checked after the hook.
        if (behaviour.IsActiveAndEnabled && !behaviour.IsEnabledCalled)
        {
            Enable(behaviour);
        }
    }

    private void Activate(GameObject obj)
    {
        var behaviours = BehavioursOf(obj);
        foreach (var behaviour in behaviours)
        {
            // Asked before each behaviour because the previous one's hook may have switched the
            // object off; those not reached wait for the next activation.
            if (!obj.ActiveInHierarchy || behaviour.IsDestroyed)
            {
                break;
            }

            if (!behaviour.IsAwake)
            {
                Wake(behaviour);
            }
            else if (behaviour.Enabled && !behaviour.IsEnabledCalled)
            {
                Enable(behaviour);
            }
        }

        Return(behaviours);
    }

    private void Deactivate(GameObject obj)
    {
        var behaviours = BehavioursOf(obj);
        foreach (var behaviour in behaviours)
        {
            Disable(behaviour);
        }

        Return(behaviours);
    }

    // The hooks may add or remove components and objects, so each walk goes over a snapshot; the
    // snapshots' lists are reused, and nested walks (an Awake that builds objects) take their own.
    private List<Behaviour> BehavioursOf(GameObject obj)
    {
        var list = spareBehaviourLists.Count > 0 ? spareBehaviourLists.Pop() : [];
        var components = obj.Components;
        // Walked by index because foreach over the interface would allocate an enumerator on each
        // call.
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour behaviour)
            {
                list.Add(behaviour);
            }
        }

        return list;
    }

    private List<GameObject> RentObjects() => spareObjectLists.Count > 0 ? spareObjectLists.Pop() : [];

    private void Return(List<Behaviour> list)
    {
        list.Clear();
        spareBehaviourLists.Push(list);
    }

    private void Return(List<GameObject> list)
    {
        list.Clear();
        spareObjectLists.Push(list);
    }

    private void DestroyObject(GameObject root)
    {
        if (root.IsDestroyed)
        {
            return;
        }

        // The order matters: OnDisable runs for the whole subtree before the first OnDestroy, and
        // both run while the objects are still linked and not marked destroyed.
        var subtree = root.SelfAndDescendants(includeInactive: true).ToList();
        foreach (var behaviour in subtree.SelectMany(o => o.Components.OfType<Behaviour>()).ToList())
        {
            Disable(behaviour);
        }

        // Gathered anew, so behaviours that an OnDisable hook added to these objects are included.
        foreach (var behaviour in subtree.SelectMany(o => o.Components.OfType<Behaviour>()).ToList())
        {
            // A behaviour whose object was never active has not had Awake and so gets no
            // OnDestroy.
            if (behaviour.IsAwake)
            {
                Call(behaviour, static b => b.OnDestroy(), nameof(Behaviour.OnDestroy));
            }
        }

        // Only the top is unlinked; the objects below it go with it.
        if (root.Transform.Parent is null)
        {
            scene.RemoveRoot(root);
        }
        else
        {
            root.Transform.DetachFromParentForDestroy();
        }

        foreach (var obj in subtree)
        {
            foreach (var component in obj.Components)
            {
                scene.Unindex(component);
                component.MarkDestroyed();
            }

            obj.MarkDestroyed();
        }
    }

    private void DestroyComponent(Component component)
    {
        if (component.IsDestroyed)
        {
            return;
        }

        if (component is Behaviour behaviour)
        {
            Disable(behaviour);
            if (behaviour.IsAwake)
            {
                Call(behaviour, static b => b.OnDestroy(), nameof(Behaviour.OnDestroy));
            }
        }

        // Removed only after the hooks, which can therefore still find the component on its
        // object.
        component.GameObject.RemoveComponent(component);
        scene.Unindex(component);
        component.MarkDestroyed();
    }

    private void RunEach(List<Behaviour> behaviours, Action<Behaviour> hook, string hookName)
    {
        // A hook may start or destroy behaviours: walk a copy, kept between frames.
        snapshot.Clear();
        snapshot.AddRange(behaviours);
        foreach (var behaviour in snapshot)
        {
            // Checked at the moment of the call, so a behaviour switched off by an earlier hook in
            // the same pass is skipped.
            if (behaviour.IsActiveAndEnabled)
            {
                Call(behaviour, hook, hookName);
            }
        }

        snapshot.Clear();
    }

    private void Call(Behaviour behaviour, Action<Behaviour> hook, string hookName)
    {
        try
        {
            hook(behaviour);
        }
        catch (Exception e)
        {
            scene.Log.Error("{0}.{1} on object {2} failed: {3}", behaviour.GetType().Name, hookName, behaviour.Name, e);
        }
    }

    private void EndDeferral()
    {
        // With two scopes open, the first to close brings the count from 2 to 1 and returns; the
        // second reaches 0 and wakes the batch.
        if (--deferDepth > 0)
        {
            return;
        }

        // Copied and cleared first, because an Awake may open a deferral of its own and fill the
        // list again.
        var batch = deferredAwake.ToArray();
        deferredAwake.Clear();
        foreach (var behaviour in batch)
        {
            // One whose object is inactive by now is dropped here and woken by Activate later.
            if (!behaviour.IsAwake && !behaviour.IsDestroyed && behaviour.GameObject.ActiveInHierarchy)
            {
                Wake(behaviour);
            }
        }
    }

    private sealed class Scope(SceneLifecycle owner) : IDisposable
    {
        /// <summary>
        /// Disposing twice must count once, or the second call would close a scope someone else
        /// still holds open.
        /// </summary>
        private bool disposed;

        public void Dispose()
        {
            if (!disposed)
            {
                disposed = true;
                owner.EndDeferral();
            }
        }
    }
}

/// <summary>Which per-frame hooks a behaviour type overrides, worked out once per type.</summary>
internal readonly record struct Hooks(bool Update, bool LateUpdate)
{
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, Hooks> known = new();

    public static Hooks Of(Type type) => known.GetOrAdd(type, static t => new Hooks(Overrides(t, nameof(Behaviour.Update)), Overrides(t, nameof(Behaviour.LateUpdate))));

    private static bool Overrides(Type type, string hook)
    {
        const System.Reflection.BindingFlags declared = System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public
            | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.DeclaredOnly;
        // Climbs from the type to just below Behaviour, looking at each level's own methods, so an
        // override inherited from a class in between is found.
        for (var t = type; t is not null && t != typeof(Behaviour); t = t.BaseType)
        {
            var method = t.GetMethod(hook, declared, Type.EmptyTypes);
            // A method that merely shares the name, declared with new or without override, has
            // itself as base definition and does not count.
            if (method is { IsVirtual: true } && method.GetBaseDefinition().DeclaringType == typeof(Behaviour))
            {
                return true;
            }
        }

        return false;
    }
}
