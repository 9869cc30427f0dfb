using System.Collections;

namespace DressUp.Engine;

/// <summary>
/// A component with a lifecycle. The engine calls the hooks in this order, and only in this order:
/// <list type="number">
/// <item><see cref="Awake"/>: once, when the component is added to an object that is active in the
/// hierarchy, or when its object first becomes active. A clone's components wake inside
/// <see cref="Scene.Instantiate(GameObject, Transform?, bool)"/>. Runs even if the component is disabled.</item>
/// <item><see cref="OnEnable"/>: right after Awake if enabled, and every time the component is enabled
/// or its object becomes active again.</item>
/// <item><see cref="Start"/>: once, in the start phase of the first frame in which the component is
/// awake, enabled and active. A component added during a frame's start phase or later starts in the
/// next frame.</item>
/// <item><see cref="Update"/> then, after the tasks resumed, <see cref="LateUpdate"/>: every frame
/// while active and enabled, from the frame of its Start on.</item>
/// <item><see cref="OnDisable"/>: when the component is disabled, its object deactivated, or before it
/// is destroyed. Disabling stops the component's tasks.</item>
/// <item><see cref="OnDestroy"/>: once, in the destroy phase at the end of the frame in which the
/// destruction was asked, and only if Awake ran.</item>
/// </list>
/// Structural changes are buffered: a destroy takes effect at the end of the frame (until then the
/// object is still in the hierarchy and still updated); an added or cloned component joins the frame
/// loop at the next start phase. An exception thrown by a hook is logged and the frame goes on.
/// </summary>
public abstract class Behaviour : Component
{
    [Authored]
    private bool enabled = true;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }

            enabled = value;
            if (IsAwake && GameObject.ActiveInHierarchy && !IsDestroyed)
            {
                if (value)
                {
                    Scene.Lifecycle.Enable(this);
                }
                else
                {
                    Scene.Lifecycle.Disable(this);
                }
            }
        }
    }

    public bool IsActiveAndEnabled => enabled && !IsDestroyed && GameObject.ActiveInHierarchy;

    internal bool IsAwake { get; set; }

    internal bool IsStarted { get; set; }

    internal bool IsEnabledCalled { get; set; }

    /// <summary>Waiting in the lifecycle's start queue (a flag, so building many objects in a frame stays linear).</summary>
    internal bool IsStartQueued { get; set; }

    /// <summary>Starts a task now: it runs until its first wait before this call returns.</summary>
    public TaskHandle StartTask(IEnumerator routine, string? name = null) => Scene.Tasks.Start(this, routine, name);

    /// <summary>Starts a task under the name of the method that makes it, so it can be stopped by name.</summary>
    public TaskHandle StartTask(Func<IEnumerator> routine) => Scene.Tasks.Start(this, routine(), routine.Method.Name);

    public void StopTask(string name) => Scene.Tasks.StopByName(this, name);

    public void StopTask(TaskHandle? task) => task?.Stop();

    public void StopAllTasks() => Scene.Tasks.StopAll(this);

    protected internal virtual void Awake()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void Start()
    {
    }

    protected internal virtual void Update()
    {
    }

    protected internal virtual void LateUpdate()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }
}
