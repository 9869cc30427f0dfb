/*
 * Checks how persistent calls on UI events behave when their owner is cloned and when one of them
 * fails. Persistent calls name a target, a method and a mode that decides the argument, whereas
 * listeners are plain delegates added at run time. The nested Receiver records the arguments it
 * gets, so a test can tell which instance was called and with what.
 */
using System.Numerics;
using DressUp.Engine.UI;

namespace DressUp.Engine.Tests.UI;

public class UiEventCloneTests
{
    private readonly UiFixture ui = new();

    [Fact]
    public void A_cloned_button_passes_its_own_object_and_calls_its_own_components()
    {
        var controller = ui.Scene.CreateObject("Controller").AddComponent<Receiver>();
        var template = ui.ButtonAt("BtnItem", null, new Vector2(-300, 0), new Vector2(100, 100));
        var own = template.GameObject.AddComponent<Receiver>();
        // The target lies outside the template but the argument is the template itself. A clone
        // must keep the controller and pass its own object instead.
        template.OnClick.AddPersistentCall(new PersistentCall { Target = controller, MethodName = nameof(Receiver.Pressed), Mode = PersistentCallMode.Object, ObjectArgument = template.GameObject });
        // Here the target is a component of the template, so the clone's call has to go to the
        // clone's Receiver.
        template.OnClick.AddPersistentCall(new PersistentCall { Target = own, MethodName = nameof(Receiver.Numbered), Mode = PersistentCallMode.Int, IntArgument = 7 });
        var runtimeCalls = 0;
        template.OnClick.AddListener(() => runtimeCalls++);

        var clone = ui.Scene.Instantiate(template, ui.Root);
        // Moves the clone away from the template, so that a click at window x 1260 reaches the
        // clone and one at 660 the template.
        clone.Transform.As<RectTransform>().AnchoredPosition = new Vector2(300, 0);
        ui.Frame();
        ui.Click(new Vector2(960 + 300, 540));

        Assert.Equal([clone.GameObject], controller.Objects);
        Assert.Empty(own.Numbers);
        Assert.Equal([7], clone.GetComponent<Receiver>()!.Numbers);
        // Listeners added at run time are not carried over to the clone.
        Assert.Equal(0, runtimeCalls);

        ui.Click(new Vector2(960 - 300, 540));
        // The template still passes its own object after being cloned.
        Assert.Equal([clone.GameObject, template.GameObject], controller.Objects);
        Assert.Equal(1, runtimeCalls);
    }

    [Fact]
    public void Event_values_reach_dynamic_calls_and_a_failing_call_does_not_stop_the_others()
    {
        var receiver = ui.Scene.CreateObject("Receiver").AddComponent<Receiver>();
        var changed = new FloatUiEvent();
        // The failing call comes first, so the value can arrive only if the event carries on past
        // it.
        changed.AddPersistentCall(new PersistentCall { Target = receiver, MethodName = nameof(Receiver.Failing), Mode = PersistentCallMode.Void });
        changed.AddPersistentCall(new PersistentCall { Target = receiver, MethodName = nameof(Receiver.Valued), Mode = PersistentCallMode.EventDefined });
        changed.AddPersistentCall(new PersistentCall { Target = receiver, MethodName = "NoSuchMethod", Mode = PersistentCallMode.Void });

        var error = Assert.Throws<AggregateException>(() => changed.Invoke(0.5f));

        Assert.Equal([0.5f], receiver.Values);
        // Errors are gathered in call order, with the handler's own exception rather than a
        // reflection wrapper around it. Exactly two are allowed.
        Assert.Collection(error.InnerExceptions, e => Assert.IsType<InvalidOperationException>(e), e => Assert.IsType<MissingMethodException>(e));
    }

    /// <summary>
    /// The methods are looked up by name through PersistentCall.MethodName, hence nameof at the
    /// places that register them.
    /// </summary>
    public sealed class Receiver : Behaviour
    {
        public List<GameObject> Objects { get; } = [];

        public List<int> Numbers { get; } = [];

        public List<float> Values { get; } = [];

        public void Pressed(GameObject button) => Objects.Add(button);

        public void Numbered(int number) => Numbers.Add(number);

        public void Valued(float value) => Values.Add(value);

        public void Failing() => throw new InvalidOperationException("broken handler");
    }
}
