namespace DressUp.Engine;

/// <summary>
/// One frame, always in this order:
/// <list type="number">
/// <item>the clock advances;</item>
/// <item>poll input (<see cref="FramePhase.PollInput"/> systems);</item>
/// <item>UI events (<see cref="FramePhase.UiEvents"/> systems: pointer routing, clicks, drags);</item>
/// <item>Start of every component that became ready since the last start phase;</item>
/// <item>Update;</item>
/// <item>tasks whose wait is over resume;</item>
/// <item>LateUpdate;</item>
/// <item>render (<see cref="FramePhase.Render"/> systems), unless the host does not show this frame;</item>
/// <item>tasks waiting for the end of the frame resume, then <see cref="FramePhase.EndOfFrame"/>
/// systems run (screen captures see the finished picture);</item>
/// <item>the destroy queue is applied.</item>
/// </list>
/// A host calls <see cref="Step"/> once per frame. Nothing thrown by a system or a hook leaves it.
/// </summary>
public sealed class GameLoop(Scene scene)
{
    private readonly Dictionary<FramePhase, List<Action>> systems = Enum.GetValues<FramePhase>().ToDictionary(p => p, _ => new List<Action>());

    // What each phase runs, copied when the systems change rather than every frame: a system may add
    // or remove one while its phase runs.
    private readonly Dictionary<FramePhase, Action[]> running = Enum.GetValues<FramePhase>().ToDictionary(p => p, _ => Array.Empty<Action>());

    public Scene Scene { get; } = scene;

    public void AddSystem(FramePhase phase, Action run)
    {
        systems[phase].Add(run);
        running[phase] = [.. systems[phase]];
    }

    public void RemoveSystem(FramePhase phase, Action run)
    {
        systems[phase].Remove(run);
        running[phase] = [.. systems[phase]];
    }

    /// <summary>False during a frame the host runs without drawing it (see <see cref="Services.FramePacing"/>).</summary>
    public bool IsPresenting { get; private set; } = true;

    public void Step(float deltaSeconds, bool present = true)
    {
        IsPresenting = present;
        Scene.Clock.BeginFrame(deltaSeconds);
        Scene.Input.BeginFrame();
        Run(FramePhase.PollInput);
        Run(FramePhase.UiEvents);
        Scene.Lifecycle.RunStartPhase();
        Scene.Lifecycle.RunUpdate();
        Scene.Tasks.ResumeWaiting();
        Scene.Lifecycle.RunLateUpdate();
        if (present)
        {
            Run(FramePhase.Render);
        }

        Scene.Tasks.ResumeEndOfFrame();
        Run(FramePhase.EndOfFrame);
        Scene.Lifecycle.RunDestroyPhase();
    }

    private void Run(FramePhase phase)
    {
        foreach (var system in running[phase])
        {
            try
            {
                system();
            }
            catch (Exception e)
            {
                Scene.Log.Error("{0} system failed: {1}", phase, e);
            }
        }
    }
}
