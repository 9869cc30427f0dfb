using Microsoft.Data.Sqlite;

namespace DressUp.App.Tests.Reliability;

/// <summary>A few thousand frames of random play: nothing throws, and the store still opens with every doll listed.</summary>
public sealed class RandomInputSoakTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "dressup-soak-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        Directory.Delete(root, recursive: true);
    }

    [Fact]
    public void Random_play_raises_no_exception()
    {
        using var game = new SoakGame(root, seed: 20261224);

        // Drawn every fourth frame: the soak is after the game's logic; three thousand drawn frames take a minute.
        game.Play(3000, drawEvery: 4);

        Assert.Empty(game.Exceptions);
        Assert.True(game.Input.Gestures.Keys.Count(k => k.StartsWith("control ", StringComparison.Ordinal)) >= 5, "the hand found few controls: " + string.Join(", ", game.Input.Gestures.Keys));
        Assert.All(Game.SaveManager.GetSavesIndexes(), s => Assert.True(Game.SaveManager.LoadItems(s).Count == 26));
    }
}
