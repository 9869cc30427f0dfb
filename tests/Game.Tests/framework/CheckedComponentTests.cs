/*
 * Checks how components derived from CheckedComponent have their fields validated and linked when
 * they are added to a scene. A test builds objects through GameFixture, adds probe components
 * whose fields are set in the AddComponent callback, and then compares the texts gathered in
 * game.Errors and game.Infos. Field checks go through SettingsProbe, linking through
 * ControllerProbe and LinkingDerived, and the skipped start through RuntimeProbe. The expected
 * texts are exact, so the wording, the object names and the probes' default values belong to the
 * contract.
 */
using DressUp.Engine;

namespace DressUp.Game.Tests.Framework;

public sealed class CheckedComponentTests : IDisposable
{
    private readonly GameFixture game = new();

    public void Dispose()
    {
        // A static field outlives the fixture. The row that sets it to -7 would otherwise add an
        // error to later tests that create a SettingsProbe.
        SettingsProbe.staticCount = 0;
        game.Dispose();
    }

    /// <summary>
    /// A null expectation means that no error may appear. Zero and NaN pass because neither is less
    /// than 0, and a negative long passes too. The float -0.1f shows up as -0.100000001490116
    /// because the message prints it widened to double. An empty array is reported but a null one
    /// is not, and a title of two spaces counts as filled.
    /// </summary>
    [Theory]
    [InlineData("count", -3, "count is -3 in SettingsProbe on object Probe. It can't be < 0. You should set it to something >= 0 in the Inspector")]
    [InlineData("scale", -0.1f, "scale is -0.100000001490116 in SettingsProbe on object Probe. It can't be < 0. You should set it to something >= 0 in the Inspector")]
    [InlineData("weight", -2.5, "weight is -2.5 in SettingsProbe on object Probe. It can't be < 0. You should set it to something >= 0 in the Inspector")]
    [InlineData("size", (Size)(-1), "size is -1 in SettingsProbe on object Probe. It can't be < 0. You should set it to something >= 0 in the Inspector")]
    [InlineData("staticCount", -7, "staticCount is -7 in SettingsProbe on object Probe. It can't be < 0. You should set it to something >= 0 in the Inspector")]
    [InlineData("title", "", "title is empty in SettingsProbe on object Probe. You should set some text for it in the Inspector")]
    [InlineData("title", null, "title is empty in SettingsProbe on object Probe. You should set some text for it in the Inspector")]
    [InlineData("numbers", new int[0], "numbers array empty in SettingsProbe on object Probe. Make sure you have filled the array in Inspector")]
    [InlineData("count", 0, null)]
    [InlineData("scale", float.NaN, null)]
    [InlineData("wide", -5L, null)]
    [InlineData("offset", -5, null)]
    [InlineData("hidden", -5, null)]
    [InlineData("runtime", -5, null)]
    [InlineData("title", "  ", null)]
    [InlineData("note", "", null)]
    [InlineData("numbers", null, null)]
    [InlineData("optional", new int[0], null)]
    [InlineData("picture", null, null)]
    [InlineData("other", null, null)]
    [InlineData("list", null, null)]
    public void Each_field_is_checked_by_its_kind_and_markers(string field, object? value, string? expected)
    {
        // The value is set inside the callback, so it is in place when the check runs during the
        // add. GetField finds public static fields as well, and SetValue ignores the instance for
        // those, which lets staticCount share this path.
        game.Object("Probe").AddComponent<SettingsProbe>(p => typeof(SettingsProbe).GetField(field)!.SetValue(p, value));

        // Comparing the whole list also proves that the other fields, left at their defaults,
        // raise nothing.
        Assert.Equal(expected is null ? [] : [expected], game.Errors);
    }

    [Fact]
    public void An_item_without_slots_is_reported_but_a_group_without_items_is_not()
    {
        game.Object("Hat").AddComponent<EquippableItem>();
        game.Object("Hats").AddComponent<EquippableItemGroup>();

        Assert.Equal(["neededSlots array empty in EquippableItem on object Hat. Make sure you have filled the array in Inspector"], game.Errors);
    }

    /// <summary>
    /// ControllerProbe needs a TouchScreen that the object lacks. The same error is there twice
    /// after the add, and adding a Widget to the new parent links the child again and brings a
    /// third.
    /// </summary>
    [Fact]
    public void A_missing_required_component_is_logged_on_every_link_and_the_field_set_to_none()
    {
        var obj = game.Object("Editor");
        obj.AddComponent<Widget>();
        var controller = obj.AddComponent<ControllerProbe>();

        const string missing = "Component TouchScreen is required by ControllerProbe on object Editor but the component is missing";
        Assert.Equal(2, game.Errors.Count(e => e == missing));
        Assert.Null(controller.touchScreen);
        // Camera is required as well and is also absent, but ControllerProbe has no linked field
        // of that type, so no error names it.
        Assert.DoesNotContain(game.Errors, e => e.Contains("Camera", StringComparison.Ordinal));

        var parent = game.Object("Root");
        obj.Transform.SetParent(parent.Transform);
        parent.AddComponent<Widget>();
        Assert.Equal(3, game.Errors.Count(e => e == missing));
        // Linking may repeat, but OnAwake must run once, so the counter stays at 1 after the third
        // error.
        Assert.Equal(1, controller.links);
    }

    /// <summary>
    /// The array takes derived components too, in the order they were added. The single field fancy
    /// stays null although a FancyWidget is present, because RequireComponent lists Widget and not
    /// FancyWidget, and that gap is not logged.
    /// </summary>
    [Fact]
    public void Linking_fills_exact_required_types_and_arrays_with_every_match()
    {
        var obj = game.Object("Editor");
        var first = obj.AddComponent<Widget>();
        var fancy = obj.AddComponent<FancyWidget>();
        var touch = obj.AddComponent<TouchScreen>();

        var controller = obj.AddComponent<ControllerProbe>();

        Assert.Same(touch, controller.touchScreen);
        Assert.Equal([first, fancy], controller.widgets);
        Assert.Null(controller.fancy);
        Assert.Empty(game.Errors);
    }

    /// <summary>
    /// The TouchScreen is added so that only the Widget link can fail. The array ends up empty
    /// rather than null, so callers can still loop over it.
    /// </summary>
    [Fact]
    public void An_array_link_without_matches_is_empty_and_logged()
    {
        var obj = game.Object("Editor");
        obj.AddComponent<TouchScreen>();

        var controller = obj.AddComponent<ControllerProbe>();

        Assert.Empty(controller.widgets);
        Assert.Contains("Component Widget is required by ControllerProbe on object Editor but the component is missing", game.Errors);
    }

    /// <summary>
    /// Reflection on a derived type does not return the private fields of its base, so the linking
    /// has to visit LinkingBase itself to fill the field.
    /// </summary>
    [Fact]
    public void Private_fields_of_a_base_class_are_linked_from_its_own_level()
    {
        var obj = game.Object("Thing");
        var widget = obj.AddComponent<Widget>();

        var derived = obj.AddComponent<LinkingDerived>();

        Assert.Same(widget, derived.Hidden);
    }

    [Fact]
    public void A_component_reached_by_broadcast_and_references_is_checked_once()
    {
        // Waking is held back until this block ends, so the references are in place before the
        // first check starts.
        using (game.Scene.DeferAwake())
        {
            // Target can be reached as a child of Root, through the target field of two referrers,
            // and twice through the array, which also holds a null to step over. A single error
            // shows that repeated visits do not check it again.
            var root = game.Object("Root");
            var target = game.Object("Target", root).AddComponent<SettingsProbe>(p => p.count = -1);
            root.AddComponent<Referrer>(r =>
            {
                r.target = target;
                r.targets = [target, null, target];
            });
            game.Object("Other").AddComponent<Referrer>(r => r.target = target);
        }

        Assert.Single(game.Errors, e => e.StartsWith("count is -1 in SettingsProbe on object Target", StringComparison.Ordinal));
    }

    /// <summary>
    /// The second row proves that the run-time marker on RuntimeProbe also counts for a class
    /// derived from it. The log names the concrete type.
    /// </summary>
    [Theory]
    [InlineData(typeof(RuntimeProbe))]
    [InlineData(typeof(DerivedRuntimeProbe))]
    public void A_component_added_at_run_time_is_neither_linked_nor_checked_but_wakes(Type type)
    {
        var obj = game.Object("Spawned");
        var widget = obj.AddComponent<Widget>();

        var probe = (RuntimeProbe)obj.AddComponent(type);

        Assert.True(probe.awoke);
        Assert.False(probe.isInitialized);
        Assert.Null(probe.widget);
        // RuntimeProbe starts with count at -1, which a check would report, so an empty list shows
        // that the check was skipped.
        Assert.Empty(game.Errors);
        Assert.Contains(type.Name + " can be added in runtime, so its Awake skips the initialization", game.Infos);
        // The skipped initialization can still be asked for by hand, and this call then fills the
        // link.
        probe.InitCheckedComponent();
        Assert.Same(widget, probe.widget);
    }
}
