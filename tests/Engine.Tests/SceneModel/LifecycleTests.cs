using DressUp.Engine.Hosting;
using DressUp.Engine.Logging;

namespace DressUp.Engine.Tests.SceneModel;

public class LifecycleTests
{
    private readonly HeadlessHost host;
    private readonly MemoryLogSink log = new();
    private readonly List<string> journal = [];

    public LifecycleTests()
    {
        host = new HeadlessHost();
        host.Log.AddSink(log);
    }

    private Recorder Add(string name, Transform? parent = null)
    {
        var obj = host.Scene.CreateObject(name, parent);
        return obj.AddComponent<Recorder>(r => r.Journal = journal);
    }

    [Fact]
    public void Hooks_run_in_the_documented_order_over_a_components_life()
    {
        var a = Add("a");
        Assert.Equal(["a.Awake", "a.OnEnable"], journal);

        host.Step(2);
        Assert.Equal(["a.Awake", "a.OnEnable", "a.Start", "a.Update", "a.LateUpdate", "a.Update", "a.LateUpdate"], journal);

        journal.Clear();
        host.Scene.Destroy(a.GameObject);
        Assert.True(a.IsAlive());
        host.Step();
        Assert.Equal(["a.Update", "a.LateUpdate", "a.OnDisable", "a.OnDestroy"], journal);
        Assert.False(a.IsAlive());
        Assert.False(a.GameObject.IsAlive());
        Assert.Null(host.Scene.Find("a"));
    }

    [Fact]
    public void A_component_added_and_destroyed_in_the_same_frame_never_starts()
    {
        Recorder? late = null;
        var spawner = Add("spawner");
        spawner.OnUpdate = _ =>
        {
            if (late is null)
            {
                late = Add("late");
                host.Scene.Destroy(late.GameObject);
            }
        };

        host.Step(3);

        Assert.Equal(["late.Awake", "late.OnEnable", "late.OnDisable", "late.OnDestroy"], journal.Where(e => e.StartsWith("late", StringComparison.Ordinal)));
        Assert.False(late!.IsAlive());
    }

    [Fact]
    public void A_component_added_during_update_starts_in_the_next_frame()
    {
        Recorder? child = null;
        var spawner = Add("spawner");
        spawner.OnUpdate = _ => child ??= Add("child");

        host.Step();
        Assert.DoesNotContain("child.Start", journal);
        host.Step();
        Assert.Equal(["child.Awake", "child.OnEnable", "child.Start", "child.Update", "child.LateUpdate"], journal.Where(e => e.StartsWith("child", StringComparison.Ordinal)));
    }

    [Fact]
    public void Destroy_from_inside_callbacks_takes_effect_at_the_end_of_the_frame_and_cascades()
    {
        var self = Add("self");
        var other = Add("other");
        var third = Add("third");
        self.OnUpdate = r => r.Destroy(r.GameObject);
        other.OnDestroyed = r => r.Destroy(third.GameObject);
        host.Step();
        host.Scene.Destroy(other.GameObject);
        host.Scene.Destroy(other.GameObject);
        host.Step();

        Assert.False(self.IsAlive());
        Assert.False(other.IsAlive());
        Assert.False(third.IsAlive());
        Assert.Single(journal, "other.OnDestroy");
        Assert.Single(journal, "third.OnDestroy");
        Assert.Empty(host.Scene.RootObjects);
    }

    [Fact]
    public void Destroying_a_parent_destroys_its_children_and_detaches_them()
    {
        var parent = Add("parent");
        var child = Add("child", parent.Transform);
        host.Step();
        host.Scene.Destroy(parent.GameObject);
        host.Step();

        Assert.False(child.IsAlive());
        Assert.Contains("child.OnDestroy", journal);
        Assert.DoesNotContain(parent.GameObject, host.Scene.RootObjects);
        Assert.Empty(host.Scene.AllObjects(includeInactive: true));
    }

    [Fact]
    public void Activation_drives_awake_enable_and_disable()
    {
        var parent = host.Scene.CreateObject("parent");
        parent.SetActive(false);
        var child = Add("child", parent.Transform);
        Assert.Empty(journal);

        parent.SetActive(true);
        host.Step();
        parent.SetActive(false);
        parent.SetActive(true);
        host.Step();

        Assert.Equal(
            ["child.Awake", "child.OnEnable", "child.Start", "child.Update", "child.LateUpdate", "child.OnDisable", "child.OnEnable", "child.Update", "child.LateUpdate"],
            journal);
        Assert.True(child.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void A_disabled_component_wakes_but_starts_only_once_enabled()
    {
        var obj = host.Scene.CreateObject("d");
        var r = obj.AddComponent<Recorder>(x =>
        {
            x.Journal = journal;
            x.Enabled = false;
        });
        host.Step();
        Assert.Equal(["d.Awake"], journal);

        r.Enabled = true;
        host.Step();
        Assert.Equal(["d.Awake", "d.OnEnable", "d.Start", "d.Update", "d.LateUpdate"], journal);
    }

    [Fact]
    public void Per_frame_hooks_reach_overrides_inherited_from_a_base_and_a_toggled_component_starts_once()
    {
        var inherited = host.Scene.CreateObject("inherited").AddComponent<InheritedRecorder>(r => r.Journal = journal);
        var late = host.Scene.CreateObject("late").AddComponent<LateOnly>(r => r.Journal = journal);
        inherited.Enabled = false;
        inherited.Enabled = true;

        host.Step(2);

        Assert.Equal(1, journal.Count(e => e == "inherited.Start"));
        Assert.Equal(2, journal.Count(e => e == "inherited.Update"));
        Assert.Equal(2, journal.Count(e => e == "inherited.LateUpdate"));
        Assert.Equal(["late.LateUpdate", "late.LateUpdate"], journal.Where(e => e.StartsWith("late", StringComparison.Ordinal)));
        Assert.True(late.IsAlive());
    }

    private sealed class InheritedRecorder : Recorder;

    private sealed class LateOnly : Behaviour
    {
        public List<string> Journal { get; set; } = [];

        protected internal override void LateUpdate() => Journal.Add($"{GameObject.Name}.LateUpdate");
    }

    [Fact]
    public void Moving_under_an_inactive_parent_disables()
    {
        var hidden = host.Scene.CreateObject("hidden");
        hidden.SetActive(false);
        var r = Add("mover");
        r.Transform.SetParent(hidden.Transform);
        Assert.Equal(["mover.Awake", "mover.OnEnable", "mover.OnDisable"], journal);
        Assert.False(r.IsActiveAndEnabled);
    }

    [Fact]
    public void Deferred_awake_sees_the_fields_set_after_adding()
    {
        string? seen = null;
        using (host.Scene.DeferAwake())
        {
            var probe = host.Scene.CreateObject("p").AddComponent<AwakeProbe>();
            probe.Value = "authored";
            probe.Seen = v => seen = v;
            Assert.Null(seen);
        }

        Assert.Equal("authored", seen);
    }

    [Fact]
    public void An_exception_in_a_hook_is_logged_and_the_frame_goes_on()
    {
        var bad = Add("bad");
        var good = Add("good");
        bad.OnUpdate = _ => throw new InvalidOperationException("boom");

        host.Step();

        Assert.Contains("good.LateUpdate", journal);
        Assert.Contains(log.Errors, e => e.Contains("Recorder.Update on object bad failed", StringComparison.Ordinal) && e.Contains("boom", StringComparison.Ordinal));
    }

    [Fact]
    public void Destroying_a_transform_is_refused()
    {
        var r = Add("t");
        host.Scene.Destroy(r.Transform);
        host.Step();
        Assert.True(r.GameObject.IsAlive());
        Assert.Contains(log.Errors, e => e.Contains("Cannot destroy the transform", StringComparison.Ordinal));
    }

    [Fact]
    public void Destroying_one_component_leaves_the_object()
    {
        var r = Add("c");
        host.Scene.Destroy(r);
        host.Step();
        Assert.False(r.IsAlive());
        Assert.True(r.GameObject.IsAlive());
        Assert.Null(r.GameObject.GetComponent<Recorder>());
    }

    private sealed class AwakeProbe : Behaviour
    {
        public string? Value { get; set; }

        public Action<string?>? Seen { get; set; }

        protected internal override void Awake() => Seen?.Invoke(Value);
    }
}
