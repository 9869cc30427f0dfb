/*
 * Drives the engine's loop through a headless host and checks what one frame does, in which order,
 * and how the clock counts it. Systems added per phase and the hooks of PhaseProbe write to one
 * shared journal, so the order of its entries is the order of execution. xUnit builds a new
 * instance for each test, which gives each one its own host, scene and empty journal.
 */
using System.Collections;
using DressUp.Engine.Hosting;

namespace DressUp.Engine.Tests.Loop;

public class GameLoopTests
{
    private readonly HeadlessHost host = new();
    private readonly List<string> journal = [];

    [Fact]
    public void A_frame_runs_its_phases_in_the_documented_order()
    {
        foreach (var phase in Enum.GetValues<FramePhase>())
        {
            host.Loop.AddSystem(phase, () => journal.Add(phase.ToString()));
        }

        var probe = host.Scene.CreateObject("probe").AddComponent<PhaseProbe>(p => p.Journal = journal);
        probe.StartTask(probe.Ticks(), "ticks");
        // Destroyed before the frame runs, yet the probe still gets Start, Update and LateUpdate:
        // destruction is carried out at the end of the frame, after the EndOfFrame systems.
        host.Scene.Destroy(probe.GameObject);
        host.Step();

        Assert.Equal(
            ["PollInput", "UiEvents", "Start", "Update", "Task", "LateUpdate", "Render", "EndOfFrame", "OnDestroy"],
            journal);
    }

    [Fact]
    public void A_frame_the_host_does_not_show_skips_only_the_render_phase()
    {
        foreach (var phase in Enum.GetValues<FramePhase>())
        {
            // IsPresenting is read when the system runs, not when it is added, so the entry shows
            // the state of that very frame.
            host.Loop.AddSystem(phase, () => journal.Add(phase + (host.Loop.IsPresenting ? "" : " unshown")));
        }

        host.Loop.Step(1 / 60f, present: false);
        host.Loop.Step(1 / 60f);

        Assert.Equal(
            ["PollInput unshown", "UiEvents unshown", "EndOfFrame unshown", "PollInput", "UiEvents", "Render", "EndOfFrame"],
            journal);
        Assert.Equal(2, host.Scene.Clock.FrameCount);
    }

    [Fact]
    public void A_failing_system_is_logged_and_the_frame_goes_on()
    {
        var log = new DressUp.Engine.Logging.MemoryLogSink();
        host.Log.AddSink(log);
        host.Loop.AddSystem(FramePhase.UiEvents, () => throw new InvalidOperationException("ui broke"));
        host.Loop.AddSystem(FramePhase.Render, () => journal.Add("render"));
        host.Step();
        Assert.Equal(["render"], journal);
        Assert.Contains(log.Errors, e => e.Contains("UiEvents system failed", StringComparison.Ordinal));
    }

    [Fact]
    public void The_clock_counts_frames_scaled_game_time_real_time_and_time_since_the_scene_loaded()
    {
        var clock = host.Scene.Clock;
        var keeper = host.Scene.CreateObject("keeper");
        keeper.SurvivesSceneChanges = true;
        var scenery = host.Scene.CreateObject("scenery");
        host.Step(30);
        clock.TimeScale = 0.5f;
        host.Step(30);
        host.Scene.LoadFreshScene();
        host.Step();

        Assert.Equal(61, clock.FrameCount);
        // 30 frames at full speed give 0.5 s, 30 at half speed 0.25 s, and the last one 1/120 s,
        // as the time scale outlives the scene load. Real time ignores the scale.
        Assert.Equal(0.75 + (1 / 120.0), clock.TimeAsDouble, 5);
        Assert.Equal(61 / 60f, clock.RealtimeSinceStartup, 4);
        Assert.Equal(0f, clock.TimeSinceSceneLoad, 4);
        Assert.True(keeper.IsAlive());
        Assert.False(scenery.IsAlive());
    }

    [Fact]
    public void A_long_stall_is_capped_to_the_maximum_delta()
    {
        host.Loop.Step(5f);
        Assert.Equal(host.Scene.Clock.MaximumDeltaTime, host.Scene.Clock.DeltaTime);
    }

    [Fact]
    public void StepUntil_gives_up_after_its_frame_limit()
    {
        Assert.False(host.StepUntil(() => false, 5));
        Assert.Equal(5, host.Scene.Clock.FrameCount);
        // The limit counts frames per call: two more frames take the count from 5 to 7, well
        // within a fresh limit of 5.
        Assert.True(host.StepUntil(() => host.Scene.Clock.FrameCount >= 7, 5));
    }

    private sealed class PhaseProbe : Behaviour
    {
        public List<string> Journal { get; set; } = [];

        public IEnumerator Ticks()
        {
            // The entry comes after the yield, so it marks the task being resumed within the
            // frame, not being started.
            yield return null;
            Journal.Add("Task");
        }

        protected internal override void Start() => Journal.Add("Start");

        protected internal override void Update() => Journal.Add("Update");

        protected internal override void LateUpdate() => Journal.Add("LateUpdate");

        protected internal override void OnDestroy() => Journal.Add("OnDestroy");
    }
}
