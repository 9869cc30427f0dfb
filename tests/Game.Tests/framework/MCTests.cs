/*
 * Checks the on-screen console, which turns each logged text into a clone of a template object.
 * MC.Log is static and reaches the console through the shared MC.Instance, so the tests clear that
 * reference before and after themselves to stay independent.
 */
using DressUp.Engine;
using DressUp.Engine.UI;

namespace DressUp.Game.Tests.Framework;

public sealed class MCTests : IDisposable
{
    private readonly GameFixture game = new();

    public MCTests() => MC.Instance = null;

    public void Dispose()
    {
        MC.Instance = null;
        game.Dispose();
    }

    [Fact]
    public void Without_a_console_a_line_goes_nowhere()
    {
        // Inactive objects are counted too, so a hidden clone would also be noticed.
        var before = game.Scene.AllObjects(includeInactive: true).Count();

        MC.Log("drag started");

        Assert.Equal(before, game.Scene.AllObjects(includeInactive: true).Count());
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void Each_line_is_a_clone_of_the_line_template_under_the_console_in_order()
    {
        var template = game.Object("Line");
        template.AddComponent<Text>();
        // The template stays outside the console, so the console's children are the clones alone,
        // in the order of the calls.
        template.SetActive(false);
        var console = game.Object("Console").AddComponent<MC>(c => c.linePrefab = template);

        MC.Log("down");
        MC.Log("drag");
        MC.Log("up");

        Assert.Same(console, MC.Instance);
        var lines = console.Transform.Children.Select(c => c.GameObject.GetComponent<Text>()!.Value);
        Assert.Equal(["down", "drag", "up"], lines);
    }

    [Fact]
    public void A_destroyed_console_takes_no_more_lines()
    {
        var template = game.Object("Line");
        template.AddComponent<Text>();
        var console = game.Object("Console").AddComponent<MC>(c => c.linePrefab = template);
        game.Scene.Destroy(console.GameObject);
        // The frame lets the destruction finish before the late call, which must then create no
        // clone.
        game.Frame();

        MC.Log("late");

        Assert.DoesNotContain(game.Scene.AllObjects(includeInactive: true), o => o.Name.StartsWith("Line(Clone)", StringComparison.Ordinal));
    }

    [Fact]
    public void A_build_is_a_release_unless_the_app_says_otherwise()
    {
        Assert.True(GameVersion.RELEASE);
    }
}
