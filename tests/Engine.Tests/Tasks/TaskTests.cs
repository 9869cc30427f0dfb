/*
 * Pins down how tasks started on a component run, wait, nest, stop and clean up. Each test starts
 * iterators on one shared owner, steps a headless host and compares the journal, where iterators
 * note their name and the clock's frame count. StartTask runs an iterator to its first wait at
 * once, so entries at frame 0 appear before the host has stepped. Later entries depend on what was
 * yielded and on whether the owner is still alive and enabled. Failures inside tasks are read from
 * an in-memory log.
 */
using System.Collections;
using DressUp.Engine.Hosting;
using DressUp.Engine.Logging;

namespace DressUp.Engine.Tests.Tasks;

public class TaskTests
{
    /// <summary>
    /// A fixed 0.1 seconds per frame lets waits in seconds be converted to exact frame numbers in
    /// the expected journals.
    /// </summary>
    private readonly HeadlessHost host = new(frameSeconds: 0.1f);
    private readonly MemoryLogSink log = new();
    private readonly List<string> journal = [];
    private readonly Owner owner;

    public TaskTests()
    {
        host.Log.AddSink(log);
        owner = host.Scene.CreateObject("owner").AddComponent<Owner>();
    }

    /// <summary>
    /// Writes count numbered entries with a wait after each, then one end entry. For count 2 and a
    /// one-frame wait that gives t0@0, t1@1, t.end@2.
    /// </summary>
    private IEnumerator Steps(string name, object? wait, int count = 2)
    {
        for (var i = 0; i < count; i++)
        {
            journal.Add($"{name}{i}@{host.Scene.Clock.FrameCount}");
            yield return wait;
        }

        journal.Add($"{name}.end@{host.Scene.Clock.FrameCount}");
    }

    /// <summary>
    /// With 0.1 seconds per frame, a wait of 0.25 seconds is over at 0.3, which is frame 3. The
    /// second wait starts there, runs to 0.55 and is over at 0.6, which is frame 6. The
    /// end-of-frame case starts before the first frame, so its first resume falls at the end of
    /// frame 1.
    /// </summary>
    public static TheoryData<string, object?, string[]> Waits => new()
    {
        { "null waits one frame", null, ["t0@0", "t1@1", "t.end@2"] },
        { "next frame waits one frame", Wait.NextFrame, ["t0@0", "t1@1", "t.end@2"] },
        { "seconds wait on the game clock", Wait.Seconds(0.25f), ["t0@0", "t1@3", "t.end@6"] },
        { "end of frame resumes in the same frame", Wait.EndOfFrame, ["t0@0", "t1@1", "t.end@2"] },
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void A_task_runs_to_its_first_wait_at_once_and_resumes_as_its_wait_says(string why, object? wait, string[] expected)
    {
        owner.StartTask(Steps("t", wait), "t");
        // Eight frames cover the slowest row, which ends at frame 6.
        host.Step(8);
        Assert.True(expected.SequenceEqual(journal), $"{why}: {string.Join(", ", journal)}");
    }

    [Fact]
    public void End_of_frame_waits_resume_after_rendering()
    {
        host.Loop.AddSystem(FramePhase.Render, () => journal.Add("render"));
        host.Loop.AddSystem(FramePhase.EndOfFrame, () => journal.Add("capture"));
        owner.StartTask(Steps("t", Wait.EndOfFrame, 1), "t");
        host.Step();
        // The task resumes after the Render system but before the system registered for
        // EndOfFrame, so that system already sees what the task did.
        Assert.Equal(["t0@0", "render", "t.end@1", "capture"], journal);
    }

    [Fact]
    public void Waits_for_an_operation_and_for_another_task()
    {
        var operation = new FakeOperation();
        var first = owner.StartTask(WaitFor(operation, "op"), "first");
        owner.StartTask(WaitFor(first, "task"), "second");

        host.Step(3);
        // The second task waits on the first, so an open operation holds back both.
        Assert.Empty(journal);
        operation.IsDone = true;
        host.Step();
        // Both finish in frame 4: once the first task ends, the one waiting for it resumes in the
        // same frame, not one later.
        Assert.Equal(["op@4", "task@4"], journal);
    }

    [Fact]
    public void A_nested_iterator_runs_inside_its_parent()
    {
        owner.StartTask(Nested(), "outer");
        host.Step(4);
        // Nesting costs no extra frame. The inner iterator starts within the StartTask call, and
        // the parent goes on in frame 2, where the inner one ends.
        Assert.Equal(["inner0@0", "inner1@1", "inner.end@2", "after@2"], journal);
    }

    [Fact]
    public void Tasks_stop_by_name_and_by_handle()
    {
        owner.StartTask(Steps("a", null, 5), "a");
        var b = owner.StartTask(Steps("b", null, 5), "b");
        owner.StartTask(Steps("c", null, 5), "c");

        owner.StopTask("a");
        owner.StopTask(b);
        host.Step(2);

        // The entries a0 and b0 do exist, since both tasks ran to their first wait before they
        // were stopped; only later steps must be missing.
        Assert.DoesNotContain(journal, e => e.StartsWith("a1", StringComparison.Ordinal) || e.StartsWith("b1", StringComparison.Ordinal));
        Assert.Contains("c2@2", journal);
        Assert.False(b.IsRunning);
    }

    [Theory]
    [InlineData("disable", new[] { "t0@0", "t1@1" })]
    [InlineData("deactivate", new[] { "t0@0", "t1@1" })]
    [InlineData("destroy", new[] { "t0@0", "t1@1", "t2@2" })] // the owner lives until the end of the next frame
    public void Tasks_die_with_their_owner(string how, string[] expected)
    {
        var task = owner.StartTask(Steps("t", null, 10), "t");
        // Brings the task to t1@1 before the owner is lost, so the journal shows whether anything
        // ran afterwards.
        host.Step();
        switch (how)
        {
            case "disable":
                owner.Enabled = false;
                break;
            case "deactivate":
                owner.GameObject.SetActive(false);
                break;
            default:
                host.Scene.Destroy(owner.GameObject);
                break;
        }

        host.Step(3);
        Assert.False(task.IsRunning);
        Assert.Equal(expected, journal);
    }

    [Fact]
    public void A_task_destroying_its_own_owner_ends_at_the_end_of_that_frame()
    {
        owner.StartTask(DestroyOwnerThenContinue(), "self");
        host.Step(3);
        // The owner is destroyed during frame 1, yet the end-of-frame wait still resumes in that
        // frame. The wait after it would need frame 2, by which time the owner is gone.
        Assert.Equal(["before@1", "after@1"], journal);
        Assert.False(owner.IsAlive());
    }

    [Fact]
    public void An_exception_ends_only_the_failing_task_and_is_logged()
    {
        owner.StartTask(Failing(), "failing");
        owner.StartTask(Steps("ok", null, 3), "ok");
        // The failing task throws in frame 1. The other has three steps, at frames 0, 1 and 2, and
        // must still reach its end in frame 3.
        host.Step(4);

        Assert.Contains("ok.end@3", journal);
        Assert.Contains(log.Errors, e => e.Contains("Task failing of Owner on object owner failed", StringComparison.Ordinal) && e.Contains("broken", StringComparison.Ordinal));
    }

    [Fact]
    public void A_task_cannot_start_on_an_inactive_owner()
    {
        owner.GameObject.SetActive(false);
        var task = owner.StartTask(Steps("t", null), "t");
        Assert.False(task.IsRunning);
        // Not even the part before the first wait may run, unlike with a task that starts
        // normally.
        Assert.Empty(journal);
        Assert.Contains(log.Errors, e => e.Contains("could not start", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("stopped by name")]
    [InlineData("stopped by handle")]
    [InlineData("stopped from inside")]
    [InlineData("owner disabled")]
    [InlineData("owner destroyed")]
    [InlineData("inner threw")]
    public void However_a_task_ends_every_iterator_on_its_stack_runs_its_finally_innermost_first(string how)
    {
        var task = owner.StartTask(Outer(how), "t");
        // After this frame the inner iterator is either inside its 100-second wait or, for the two
        // cases missing from the switch below, has already stopped itself or thrown.
        host.Step();
        switch (how)
        {
            case "stopped by name":
                owner.StopTask("t");
                break;
            case "stopped by handle":
                owner.StopTask(task);
                break;
            case "owner disabled":
                owner.Enabled = false;
                break;
            case "owner destroyed":
                host.Scene.Destroy(owner.GameObject);
                break;
        }

        // Gives a destroyed owner the frames it needs to go. At 0.1 seconds each, three frames are
        // far too few for the 100-second wait, so the task cannot have ended by running out.
        host.Step(3);
        Assert.False(task.IsRunning);
        // The filter drops other notes such as inside.stopped. Comparing the whole sequence checks
        // the order and also that neither finally ran twice.
        Assert.Equal(["inner.finally", "outer.finally"], journal.Where(e => e.EndsWith("finally", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_task_that_finishes_runs_each_finally_once()
    {
        // The value finish skips both the throw and the long wait, so both iterators run off their
        // ends.
        owner.StartTask(Outer("finish"), "t");
        host.Step(3);
        Assert.Equal(["inner.finally", "outer.finally"], journal.Where(e => e.EndsWith("finally", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_cleanup_that_throws_is_logged_and_the_outer_cleanup_still_runs()
    {
        var task = owner.StartTask(ThrowingCleanup(), "t");
        // No frame has passed, so both iterators are still suspended inside their try blocks.
        // Ending them runs the inner finally, which throws, and the outer one must run regardless.
        owner.StopTask(task);
        Assert.Equal(["outer.finally"], journal);
        Assert.Contains(log.Errors, e => e.Contains("failed while ending", StringComparison.Ordinal) && e.Contains("cleanup broke", StringComparison.Ordinal));
    }

    private IEnumerator Outer(string how)
    {
        try
        {
            // Yielding an iterator puts it on the task's stack, so this method stays suspended
            // inside its try until the inner one has ended.
            yield return Inner(how);
        }
        finally
        {
            journal.Add("outer.finally");
        }
    }

    private IEnumerator Inner(string how)
    {
        try
        {
            yield return null;
            if (how == "stopped from inside")
            {
                // The iterator stops its own task while it is executing. The call returns, the
                // code goes on to the next yield, and the finally must still run afterwards.
                owner.StopTask("t");
                journal.Add("inside.stopped");
            }

            if (how == "inner threw")
            {
                throw new InvalidOperationException("broken");
            }

            if (how != "finish")
            {
                yield return Wait.Seconds(100);
            }
        }
        finally
        {
            journal.Add("inner.finally");
        }
    }

    /// <summary>
    /// Places an iterator whose cleanup throws inside one whose cleanup only writes to the journal.
    /// </summary>
    private IEnumerator ThrowingCleanup()
    {
        try
        {
            yield return Failing(cleanupThrows: true);
        }
        finally
        {
            journal.Add("outer.finally");
        }
    }

    /// <summary>
    /// Works for anything a task can wait on; the entry records the frame in which the wait ended.
    /// </summary>
    private IEnumerator WaitFor(object what, string label)
    {
        yield return what;
        journal.Add($"{label}@{host.Scene.Clock.FrameCount}");
    }

    private IEnumerator Nested()
    {
        yield return Steps("inner", null);
        journal.Add($"after@{host.Scene.Clock.FrameCount}");
    }

    private IEnumerator DestroyOwnerThenContinue()
    {
        yield return null;
        journal.Add($"before@{host.Scene.Clock.FrameCount}");
        owner.Destroy(owner.GameObject);
        yield return Wait.EndOfFrame;
        journal.Add($"after@{host.Scene.Clock.FrameCount}");
        yield return null;
        // Would show up in the journal if the task outlived the frame in which its owner was
        // destroyed.
        journal.Add("never");
    }

    /// <summary>
    /// Throws in one of two places: after the first wait when it is resumed, or also from the
    /// finally when cleanupThrows is set. Stopped at the yield, it throws only the second
    /// exception.
    /// </summary>
    private static IEnumerator Failing(bool cleanupThrows = false)
    {
        try
        {
            yield return null;
            throw new InvalidOperationException("broken");
        }
        finally
        {
            if (cleanupThrows)
            {
                throw new InvalidOperationException("cleanup broke");
            }
        }
    }

    /// <summary>
    /// An empty component to start tasks on; its type name is part of the expected log message.
    /// </summary>
    private sealed class Owner : Behaviour;

    /// <summary>
    /// An operation that a test completes by hand, which fixes the frame in which the waiting task
    /// may go on.
    /// </summary>
    private sealed class FakeOperation : IAsyncOperation
    {
        public bool IsDone { get; set; }

        public float Progress => IsDone ? 1 : 0;
    }
}
