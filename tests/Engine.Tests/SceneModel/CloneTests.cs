using System.Numerics;
using DressUp.Engine.Hosting;

namespace DressUp.Engine.Tests.SceneModel;

public class CloneTests
{
    private readonly HeadlessHost host = new();
    private readonly GameObject outside;
    private readonly Texture2D texture = new(2, 2, "tex");
    private readonly GameObject template;
    private readonly CloneProbe source;
    private readonly GameObject clone;
    private readonly CloneProbe copy;

    public CloneTests()
    {
        outside = host.Scene.CreateObject("outside");
        template = host.Scene.CreateObject("Doll");
        template.Tag = "Player";
        template.Layer = 5;
        template.Transform.LocalPosition = new Vector3(1, 2, 3);
        var child = host.Scene.CreateObject("Hand", template.Transform);
        var childProbe = child.AddComponent<CloneProbe>();
        var shared = new Record { Label = "shared", Target = child };
        source = template.AddComponent<CloneProbe>(p =>
        {
            p.Number = 42;
            p.Text = "hello";
            p.Mood = Mood.Happy;
            p.Offset = new Vector3(4, 5, 6);
            p.Hidden = 9;
            p.NotSerialized = 100;
            p.InsideRef = child;
            p.InsideComponent = childProbe;
            p.OutsideRef = outside;
            p.Asset = texture;
            p.RefArray = [child, outside, null];
            p.RefList = [outside, child];
            p.Record = shared;
            p.SameRecord = shared;
            p.Records = [new Record { Label = "in list", Target = template }];
            p.Map["key"] = 1;
            p.Callback = () => { };
            p.AuthoredPrivate = 11;
            p.PlainPrivate = 12;
        });

        clone = host.Scene.Instantiate(template);
        copy = clone.GetComponent<CloneProbe>()!;
    }

    private GameObject CloneChild => clone.Transform.GetChild(0).GameObject;

    public static TheoryData<string> Rules =>
    [
        "the root is named with (Clone), children keep their names",
        "tag, layer and placement are copied",
        "a fresh instance is constructed",
        "numbers, texts, enums and structs are copied",
        "hidden fields are copied",
        "not-serialized fields keep the constructor's value",
        "authored private fields are copied, other private ones are fresh",
        "references inside the tree are remapped",
        "references outside the tree and assets are kept",
        "arrays and lists are new and remapped element by element",
        "records are deep copies with inside references remapped",
        "a record shared by two fields stays shared in the clone",
        "dictionaries and delegates are fresh",
        "the clone is awake when the call returns",
    ];

    [Theory]
    [MemberData(nameof(Rules))]
    public void Cloning_follows_the_rule(string rule)
    {
        switch (rule)
        {
            case "the root is named with (Clone), children keep their names":
                Assert.Equal("Doll(Clone)", clone.Name);
                Assert.Equal("Hand", CloneChild.Name);
                break;
            case "tag, layer and placement are copied":
                Assert.Equal(("Player", 5), (clone.Tag, clone.Layer));
                Assert.Equal(new Vector3(1, 2, 3), clone.Transform.Position);
                break;
            case "a fresh instance is constructed":
                Assert.NotSame(source, copy);
                Assert.True(copy.InstanceNumber > source.InstanceNumber);
                break;
            case "numbers, texts, enums and structs are copied":
                Assert.Equal((42, "hello", Mood.Happy, new Vector3(4, 5, 6)), (copy.Number, copy.Text, copy.Mood, copy.Offset));
                break;
            case "hidden fields are copied":
                Assert.Equal(9, copy.Hidden);
                break;
            case "not-serialized fields keep the constructor's value":
                Assert.Equal(7, copy.NotSerialized);
                break;
            case "authored private fields are copied, other private ones are fresh":
                Assert.Equal((11, 0), (copy.AuthoredPrivate, copy.PlainPrivate));
                break;
            case "references inside the tree are remapped":
                Assert.Same(CloneChild, copy.InsideRef);
                Assert.Same(CloneChild.GetComponent<CloneProbe>(), copy.InsideComponent);
                break;
            case "references outside the tree and assets are kept":
                Assert.Same(outside, copy.OutsideRef);
                Assert.Same(texture, copy.Asset);
                break;
            case "arrays and lists are new and remapped element by element":
                Assert.NotSame(source.RefArray, copy.RefArray);
                Assert.Equal([CloneChild, outside, null], copy.RefArray);
                Assert.NotSame(source.RefList, copy.RefList);
                Assert.Equal([outside, CloneChild], copy.RefList);
                break;
            case "records are deep copies with inside references remapped":
                Assert.NotSame(source.Record, copy.Record);
                Assert.Equal("shared", copy.Record!.Label);
                Assert.Same(CloneChild, copy.Record.Target);
                Assert.Same(clone, Assert.Single(copy.Records).Target);
                break;
            case "a record shared by two fields stays shared in the clone":
                Assert.Same(copy.Record, copy.SameRecord);
                break;
            case "dictionaries and delegates are fresh":
                Assert.NotSame(source.Map, copy.Map);
                Assert.Empty(copy.Map);
                Assert.Null(copy.Callback);
                break;
            case "the clone is awake when the call returns":
                Assert.Equal(1, copy.AwakeCount);
                Assert.Equal(1, CloneChild.GetComponent<CloneProbe>()!.AwakeCount);
                break;
            default:
                Assert.Fail($"No check for rule '{rule}'.");
                break;
        }
    }

    [Fact]
    public void An_inactive_template_clones_asleep_until_activated()
    {
        template.SetActive(false);
        var sleeping = host.Scene.Instantiate(template);
        var probe = sleeping.GetComponent<CloneProbe>()!;
        Assert.Equal(0, probe.AwakeCount);

        sleeping.SetActive(true);
        Assert.Equal(1, probe.AwakeCount);
    }

    [Theory]
    [InlineData(false, 1f, 2f)]
    [InlineData(true, -9f, -18f)]
    public void Under_a_parent_the_clone_keeps_local_or_world_placement(bool keepWorld, float localX, float localY)
    {
        var parent = host.Scene.CreateObject("parent");
        parent.Transform.LocalPosition = new Vector3(10, 20, 0);
        var placed = host.Scene.Instantiate(template, parent.Transform, keepWorld);

        Assert.Same(parent.Transform, placed.Transform.Parent);
        Assert.Equal(new Vector3(localX, localY, 3), placed.Transform.LocalPosition);
    }

    [Fact]
    public void Cloning_a_component_returns_the_clones_counterpart()
    {
        var hand = template.Transform.GetChild(0).GetComponent<CloneProbe>()!;
        var handCopy = host.Scene.Instantiate(hand);

        Assert.Equal("Hand(Clone)", handCopy.GameObject.Name);
        Assert.NotSame(hand, handCopy);
    }

    [Fact]
    public void Cloning_a_destroyed_object_is_refused()
    {
        host.Scene.Destroy(template);
        host.Step();
        Assert.Throws<ArgumentException>(() => host.Scene.Instantiate(template));
    }
}
