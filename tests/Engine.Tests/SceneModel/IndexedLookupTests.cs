using DressUp.Engine.Hosting;
using DressUp.Engine.UI;

namespace DressUp.Engine.Tests.SceneModel;

/// <summary>
/// Canvases and raycasters are found from the scene's index, not by walking the tree; whatever
/// happens to the hierarchy, the index must give what the walk gives, in the same order.
/// </summary>
public class IndexedLookupTests
{
    private readonly HeadlessHost host = new();

    private Scene Scene => host.Scene;

    [Fact]
    public void Indexed_lookups_match_the_walk_through_random_changes_to_the_hierarchy()
    {
        var random = new Random(11);
        var objects = new List<GameObject>();
        var mostFound = 0;
        for (var step = 0; step < 400; step++)
        {
            var live = objects.Where(o => o.IsAlive()).ToList();
            GameObject? Pick() => live.Count == 0 ? null : live[random.Next(live.Count)];
            switch (random.Next(11))
            {
                case 0 or 1 or 2 or 3:
                    var made = Scene.CreateObject<RectTransform>("o" + step, Pick()?.Transform);
                    if (random.Next(2) == 0)
                    {
                        made.AddComponent<Canvas>();
                    }

                    if (random.Next(3) == 0)
                    {
                        made.AddComponent<GraphicRaycaster>();
                    }

                    objects.Add(made);
                    break;
                case 4:
                    Pick()?.SetActive(random.Next(3) != 0);
                    break;
                case 5 when Pick() is { } child:
                    var parent = Pick();
                    if (parent is null || !IsInside(parent, child))
                    {
                        child.Transform.SetParent(parent?.Transform);
                    }

                    break;
                case 6:
                    Pick()?.Transform.SetSiblingIndex(random.Next(4));
                    break;
                case 7 or 8 when Pick() is { } template:
                    objects.AddRange(Scene.Instantiate(template, Pick()?.Transform).Transform.GetComponentsInChildren<Transform>(includeInactive: true).Select(t => t.GameObject));
                    break;
                case 9:
                    Scene.Destroy(Pick());
                    break;
                case 10 when Pick()?.GetComponent<Canvas>() is { } canvas:
                    Scene.Destroy(canvas);
                    break;
            }

            if (random.Next(3) == 0)
            {
                host.Step();
            }

            Assert.Equal(Scene.WalkForObjectsOfType<Canvas>(false), Scene.FindObjectsOfType<Canvas>());
            Assert.Equal(Scene.WalkForObjectsOfType<GraphicRaycaster>(false), Scene.FindObjectsOfType<GraphicRaycaster>());
            mostFound = Math.Max(mostFound, Scene.FindObjectsOfType<Canvas>().Length);
        }

        // The order was put to the test: many canvases were active at once somewhere in the run.
        Assert.True(mostFound >= 10, $"At most {mostFound} canvases were active at once.");
    }

    [Fact]
    public void Indexed_components_follow_sibling_order_and_leave_the_index_when_destroyed()
    {
        var first = Scene.CreateObject<RectTransform>("first");
        var second = Scene.CreateObject<RectTransform>("second");
        var late = second.AddComponent<Canvas>();
        var early = first.AddComponent<Canvas>();
        Assert.Equal([early, late], Scene.FindObjectsOfType<Canvas>());

        second.Transform.SetSiblingIndex(0);
        Assert.Equal([late, early], Scene.FindObjectsOfType<Canvas>());

        Scene.Destroy(second);
        host.Step();
        Assert.Equal([early], Scene.FindObjectsOfType<Canvas>());
        Assert.Equal([early], Scene.FindObjectsOfType<Canvas>(includeInactive: true));
    }

    private static bool IsInside(GameObject obj, GameObject ancestor)
    {
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            if (t == ancestor.Transform)
            {
                return true;
            }
        }

        return false;
    }
}
