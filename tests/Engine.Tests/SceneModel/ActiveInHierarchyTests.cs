using DressUp.Engine.Hosting;

namespace DressUp.Engine.Tests.SceneModel;

/// <summary>Whether an object is active in the hierarchy follows every change above it, though the answer is kept between changes.</summary>
public sealed class ActiveInHierarchyTests
{
    private readonly HeadlessHost host = new();
    private readonly GameObject root;
    private readonly GameObject middle;
    private readonly GameObject leaf;
    private readonly GameObject elsewhere;

    public ActiveInHierarchyTests()
    {
        root = host.Scene.CreateObject("root");
        middle = host.Scene.CreateObject("middle", root.Transform);
        leaf = host.Scene.CreateObject("leaf", middle.Transform);
        elsewhere = host.Scene.CreateObject("elsewhere");
        elsewhere.SetActive(false);
    }

    public static TheoryData<string, bool> Changes => new()
    {
        { "nothing", true },
        { "the root switched off", false },
        { "the middle switched off", false },
        { "the middle switched off and on", true },
        { "moved under an inactive object", false },
        { "moved under an inactive object and back", true },
        { "the inactive object it was moved under switched on", true },
        { "its middle destroyed", false },
        { "itself destroyed", false },
        { "cloned under an inactive object", false },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void The_answer_after_a_change_is_the_walk_to_the_root(string change, bool active)
    {
        // Asked first, so an answer is kept from before the change.
        Assert.True(leaf.ActiveInHierarchy);
        Assert.False(elsewhere.ActiveInHierarchy);

        var asked = Change(change);

        Assert.Equal(active, asked.ActiveInHierarchy);
        Assert.Equal(Walk(asked), asked.ActiveInHierarchy);
    }

    [Fact]
    public void A_behaviour_switched_off_with_its_parent_sees_itself_inactive_in_its_own_hook()
    {
        var seen = new List<bool>();
        leaf.AddComponent<ActivityProbe>(p => p.Seen = seen);
        Assert.True(leaf.GetComponent<ActivityProbe>()!.IsActiveAndEnabled);

        middle.SetActive(false);
        middle.SetActive(true);

        Assert.Equal([true, false, true], seen);
    }

    private GameObject Change(string change)
    {
        switch (change)
        {
            case "nothing":
                break;
            case "the root switched off":
                root.SetActive(false);
                break;
            case "the middle switched off":
                middle.SetActive(false);
                break;
            case "the middle switched off and on":
                middle.SetActive(false);
                Assert.False(leaf.ActiveInHierarchy);
                middle.SetActive(true);
                break;
            case "moved under an inactive object":
                leaf.Transform.SetParent(elsewhere.Transform);
                break;
            case "moved under an inactive object and back":
                leaf.Transform.SetParent(elsewhere.Transform);
                Assert.False(leaf.ActiveInHierarchy);
                leaf.Transform.SetParent(middle.Transform);
                break;
            case "the inactive object it was moved under switched on":
                leaf.Transform.SetParent(elsewhere.Transform);
                Assert.False(leaf.ActiveInHierarchy);
                elsewhere.SetActive(true);
                break;
            case "its middle destroyed":
                host.Scene.Destroy(middle);
                host.Step();
                break;
            case "itself destroyed":
                host.Scene.Destroy(leaf);
                host.Step();
                break;
            case "cloned under an inactive object":
                return host.Scene.Instantiate(middle, elsewhere.Transform).Transform.GetChild(0).GameObject;
            default:
                throw new ArgumentOutOfRangeException(nameof(change), change, null);
        }

        return leaf;
    }

    private static bool Walk(GameObject obj)
    {
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            if (!t.GameObject.ActiveSelf || t.GameObject.IsDestroyed)
            {
                return false;
            }
        }

        return true;
    }
}
