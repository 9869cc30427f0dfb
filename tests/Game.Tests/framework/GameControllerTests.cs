/*
 * Checks the controller that records when the game was created and turns Escape or the close
 * button into a quit request. The constructor registers an ApplicationLifetime with the scene, the
 * tests drive input frame by frame, and the outcome is read from IsQuitRequested.
 */
using DressUp.Engine;
using DressUp.Engine.Services;

namespace DressUp.Game.Tests.Framework;

public sealed class GameControllerTests : IDisposable
{
    private readonly GameFixture game = new();
    private readonly ApplicationLifetime lifetime = new();

    public GameControllerTests() => game.Scene.Services.Add<IApplicationLifetime>(lifetime);

    public void Dispose() => game.Dispose();

    [Fact]
    public void Creation_records_the_time_since_start()
    {
        // The clock is moved on first, so a timestamp left at its default of 0 would fail the 0.4
        // bound.
        game.Host.Step(30);

        var controller = game.Object("Editor").AddComponent<DressUp.Game.Game>();

        Assert.Equal(game.Scene.Clock.RealtimeSinceStartup, controller.timestampAtGameCreated);
        Assert.True(controller.timestampAtGameCreated > 0.4f);
    }

    [Theory]
    [InlineData(Key.Escape, true)]
    [InlineData(Key.Enter, false)]
    public void Escape_quits(Key key, bool quits)
    {
        game.Object("Editor").AddComponent<DressUp.Game.Game>();
        game.Frame();

        game.Frame(i => i.PressKey(key));

        Assert.Equal(quits, lifetime.IsQuitRequested);
    }

    /// <summary>
    /// Both orders of creation are tried because the result must not depend on whether the field or
    /// the controller sees the key first in a frame.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Escape_while_a_text_field_is_edited_cancels_the_edit_and_does_not_quit(bool fieldUpdatesFirst)
    {
        Engine.UI.InputField? field = null;
        void AddField()
        {
            game.Object("EventSystem").AddComponent<Engine.UI.EventSystem>();
            var canvas = game.Scene.CreateObject<Engine.UI.RectTransform>("Canvas");
            canvas.AddComponent<Engine.UI.Canvas>();
            field = game.Scene.CreateObject<Engine.UI.RectTransform>("Name", canvas.Transform).AddComponent<Engine.UI.InputField>(f => f.Text = "Ann");
        }

        if (fieldUpdatesFirst)
        {
            AddField();
        }

        game.Object("Selection").AddComponent<DressUp.Game.Game>();
        if (!fieldUpdatesFirst)
        {
            AddField();
        }

        game.Frame();
        field!.ActivateInputField();
        // Typing changes the text, so finding "Ann" again later proves that the cancel restored
        // it.
        game.Frame(i => i.TypedText = "Zed");

        game.Frame(i => i.PressKey(Key.Escape));

        Assert.False(lifetime.IsQuitRequested);
        Assert.True(field.WasCanceled);
        Assert.Equal("Ann", field.Text);
        // The first Escape ended the edit, so a second one has no field to cancel and reaches the
        // quit.
        game.Frame(i => i.PressKey(Key.Escape));
        Assert.True(lifetime.IsQuitRequested);
    }

    [Fact]
    public void The_close_button_quits()
    {
        var controller = game.Object("Editor").AddComponent<DressUp.Game.Game>();

        controller.OnClosePressed();

        Assert.True(lifetime.IsQuitRequested);
    }
}
