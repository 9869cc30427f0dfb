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

    [Fact]
    public void The_close_button_quits()
    {
        var controller = game.Object("Editor").AddComponent<DressUp.Game.Game>();

        controller.OnClosePressed();

        Assert.True(lifetime.IsQuitRequested);
    }
}
