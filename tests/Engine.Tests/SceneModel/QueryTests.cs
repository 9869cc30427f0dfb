using DressUp.Engine.Hosting;
using DressUp.Engine.Logging;

namespace DressUp.Engine.Tests.SceneModel;

public class QueryTests
{
    private readonly HeadlessHost host = new();
    private readonly GameObject root;
    private readonly GameObject a;
    private readonly GameObject a1;
    private readonly GameObject b;
    private readonly GameObject hidden;

    public QueryTests()
    {
        // root ─ a ─ a1
        //      ├ b
        //      └ hidden (inactive) ─ h1
        root = Make("root", null);
        a = Make("a", root);
        a1 = Make("a1", a);
        b = Make("b", root);
        hidden = Make("hidden", root);
        Make("h1", hidden);
        hidden.SetActive(false);
        b.Tag = "Player";
        a1.Tag = "Player";
    }

    private GameObject Make(string name, GameObject? parent)
    {
        var obj = host.Scene.CreateObject(name, parent?.Transform);
        obj.AddComponent<Marker>();
        return obj;
    }

    [Fact]
    public void Child_search_is_depth_first_pre_order_and_skips_inactive_unless_asked()
    {
        Assert.Equal(["root", "a", "a1", "b"], root.GetComponentsInChildren<Marker>().Select(m => m.Name));
        Assert.Equal(["root", "a", "a1", "b", "hidden", "h1"], root.GetComponentsInChildren<Marker>(includeInactive: true).Select(m => m.Name));
        Assert.Same(a.GetComponent<Marker>(), a.GetComponentInChildren<Marker>());
        Assert.Same(root.GetComponent<Marker>(), a1.GetComponentInParent<Marker>()!.GetComponentInParent<Marker>()!.Transform.Root.GameObject.GetComponent<Marker>());
    }

    [Fact]
    public void Scene_finds_active_objects_by_name_and_tag_in_hierarchy_order()
    {
        Assert.Same(a1, host.Scene.Find("a1"));
        Assert.Null(host.Scene.Find("h1"));
        Assert.Same(a1, host.Scene.FindWithTag("Player"));
        Assert.Equal([a1, b], host.Scene.FindGameObjectsWithTag("Player"));
        Assert.Equal(4, host.Scene.FindObjectsOfType<Marker>().Length);
        Assert.Equal(6, host.Scene.FindObjectsOfType<Marker>(includeInactive: true).Length);
    }

    [Fact]
    public void Transform_find_takes_a_path_and_sibling_order_can_change()
    {
        Assert.Same(a1.Transform, root.Transform.Find("a/a1"));
        Assert.Null(root.Transform.Find("a/missing"));

        hidden.Transform.SetAsFirstSibling();
        b.Transform.SetSiblingIndex(1);
        Assert.Equal(["hidden", "b", "a"], root.Transform.Children.Select(c => c.Name));
        Assert.Equal(1, b.Transform.GetSiblingIndex());
    }

    [Fact]
    public void Broadcast_reaches_every_active_component_below_and_survives_a_failing_receiver()
    {
        var log = new MemoryLogSink();
        host.Log.AddSink(log);
        a.AddComponent<Failing>();

        root.BroadcastMessage("Ping");

        Assert.Equal([1, 1, 1, 1, 0, 0], root.GetComponentsInChildren<Marker>(includeInactive: true).Select(m => m.Pings));
        Assert.Contains(log.Errors, e => e.Contains("Ping failed in Failing on object a", StringComparison.Ordinal));
    }

    [Fact]
    public void Reparenting_under_a_descendant_is_refused()
    {
        Assert.Throws<InvalidOperationException>(() => root.Transform.SetParent(a1.Transform));
    }

    private sealed class Marker : Behaviour
    {
        public int Pings { get; private set; }

        private void Ping() => Pings++;
    }

    private sealed class Failing : Behaviour
    {
        private void Ping() => throw new InvalidOperationException("nope");
    }
}
