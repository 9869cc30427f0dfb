using System.Collections;

namespace DressUp.Engine;

/// <summary>
/// Runs resumable tasks. A task steps to its first wait when started; afterwards it is resumed by the
/// frame loop's task phase (or its end-of-frame phase for <see cref="Wait.EndOfFrame"/>). An exception
/// thrown by a task is logged and ends that task only.
/// </summary>
internal sealed class TaskRunner(Scene scene)
{
    private readonly List<TaskHandle> tasks = [];

    public TaskHandle Start(Behaviour owner, IEnumerator routine, string? name)
    {
        var task = new TaskHandle(owner, routine, name, scene.Log);
        if (!owner.IsActiveAndEnabled)
        {
            scene.Log.Error("Task {0} could not start: {1} on object {2} is inactive", name ?? "(unnamed)", owner.GetType().Name, owner.Name);
            task.Stop();
            return task;
        }

        tasks.Add(task);
        Step(task);
        return task;
    }

    public void StopByName(Behaviour owner, string name)
    {
        // A stopped task's cleanup may start or stop tasks: go over a copy.
        foreach (var task in tasks.Where(t => t.Owner == owner && t.Name == name).ToArray())
        {
            task.Stop();
        }
    }

    public void StopAll(Behaviour owner)
    {
        foreach (var task in tasks.Where(t => t.Owner == owner).ToArray())
        {
            task.Stop();
        }
    }

    public int CountRunning(Behaviour owner) => tasks.Count(t => t.Owner == owner && t.IsRunning);

    /// <summary>The task phase: resumes every task whose wait is over, in the order the tasks started.</summary>
    public void ResumeWaiting()
    {
        foreach (var task in tasks.ToArray())
        {
            if (task.IsRunning && task.Waiting is not Wait.EndOfFrameWait && IsReady(task))
            {
                Step(task);
            }
        }

        tasks.RemoveAll(static t => !t.IsRunning);
    }

    /// <summary>The end-of-frame phase: resumes the tasks that waited for it before the phase began.</summary>
    public void ResumeEndOfFrame()
    {
        foreach (var task in tasks.Where(t => t.IsRunning && t.Waiting is Wait.EndOfFrameWait).ToArray())
        {
            if (task.IsRunning)
            {
                Step(task);
            }
        }

        tasks.RemoveAll(static t => !t.IsRunning);
    }

    private bool IsReady(TaskHandle task)
    {
        if (scene.Clock.FrameCount <= task.YieldedInFrame)
        {
            return false;
        }

        return task.Waiting switch
        {
            Wait.SecondsWait => scene.Clock.TimeAsDouble >= task.ResumeAt,
            Wait.ConditionWait condition => condition.Condition(),
            IAsyncOperation operation => operation.IsDone,
            TaskHandle other => !other.IsRunning,
            _ => true,
        };
    }

    private void Step(TaskHandle task)
    {
        if (!task.Owner.IsActiveAndEnabled)
        {
            task.Stop();
            return;
        }

        while (task.IsRunning && task.Stack.Count > 0)
        {
            var routine = task.Stack.Peek();
            bool more;
            task.IsStepping = true;
            try
            {
                more = routine.MoveNext();
            }
            catch (Exception e)
            {
                scene.Log.Error("Task {0} of {1} on object {2} failed: {3}", task.Name ?? "(unnamed)", task.Owner.GetType().Name, task.Owner.Name, e);

                // The failing iterator has run its own finally blocks; those it was nested in still wait on theirs.
                task.IsStepping = false;
                task.Stop();
                return;
            }

            task.IsStepping = false;
            if (!task.IsRunning)
            {
                // The task stopped itself, or its owner was disabled, from inside the step: now its iterators can end.
                task.DisposeStack();
                return;
            }

            if (!more)
            {
                task.Stack.Pop();
                continue;
            }

            if (routine.Current is IEnumerator nested)
            {
                task.Stack.Push(nested);
                continue;
            }

            task.Waiting = routine.Current;
            task.YieldedInFrame = scene.Clock.FrameCount;
            if (routine.Current is Wait.SecondsWait seconds)
            {
                task.ResumeAt = scene.Clock.TimeAsDouble + seconds.Duration;
            }

            return;
        }

        task.Stop();
    }
}
