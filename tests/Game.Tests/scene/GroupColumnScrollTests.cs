using DressUp.Engine.UI;

namespace DressUp.Game.Tests.AuthoredSceneTests;

public sealed class GroupColumnScrollTests
{
    [Fact]
    public void At_the_smallest_window_the_down_arrow_brings_the_last_group_fully_into_view_and_it_opens()
    {
        using var scene = new AuthoredScene(1280, 720);
        scene.StartNewDoll();
        scene.Frames(2);
        var editor = GameDressUp.Instance!;
        var last = editor.btnItemGroups[^1]!;
        var viewport = scene.Rect("ScrollRectItemGroups").ScreenRect;
        var lastRect = () => ((RectTransform)last.Transform).ScreenRect;
        Assert.False(viewport.Contains(lastRect()), "the column is expected to hold more groups than fit");

        // Each press pushes the view with inertia; a few seconds of frames let it come to rest.
        for (var press = 0; press < 40 && !viewport.Contains(lastRect()); press++)
        {
            scene.Click("BtnGroupsDown");
            scene.Frames(20);
        }

        Assert.True(viewport.Contains(lastRect()), $"the last group {lastRect()} stays outside the view {viewport}");

        // Pressing on until the view rests at its end keeps the last button whole, not cut by the edge.
        for (var press = 0; press < 5; press++)
        {
            scene.Click("BtnGroupsDown");
        }

        scene.Frames(120);
        Assert.True(viewport.Contains(lastRect()), $"the last group {lastRect()} is cut by the view {viewport} at the end");
        scene.Click(last);
        Assert.Equal(editor.btnItemGroups.Length - 1, editor.selectedItemGroupIndex);
    }
}
