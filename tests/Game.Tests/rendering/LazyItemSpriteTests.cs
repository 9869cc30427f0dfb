using DressUp.Engine;

namespace DressUp.Game.Tests.Rendering;

/// <summary>Switching a worn item to other art (its version for another build) with art that needs no files.</summary>
public sealed class LazyItemSpriteTests : IDisposable
{
    private readonly GameFixture fixture = new();
    private readonly FakeArtLoader loader = new() { LandsAtOnce = false };

    public LazyItemSpriteTests() => fixture.Scene.Services.Add<ISpriteLoader>(loader);

    public void Dispose() => fixture.Dispose();

    [Theory]
    [InlineData("art/b", "art/b")]
    [InlineData("missing/b", "art/a")]
    public void Other_art_replaces_the_picture_only_when_it_lands_and_art_that_fails_keeps_it(string other, string shownAfter)
    {
        var lazy = Item("art/a");
        loader.Land();
        Assert.True(lazy.TryResolve());
        var renderer = lazy.GetComponent<SpriteRenderer>()!;
        Assert.Equal("art/a", renderer.Sprite!.Name);

        lazy.ShowArt(other);

        // Until it lands the doll keeps the old picture and counts as waiting for art.
        Assert.Equal("art/a", renderer.Sprite!.Name);
        Assert.False(LazyItemSprite.AllResolved(lazy.GameObject));
        loader.Land();
        fixture.Frame();
        Assert.True(LazyItemSprite.AllResolved(lazy.GameObject));
        Assert.Equal(shownAfter, renderer.Sprite!.Name);
        Assert.Equal(other, lazy.artName);
    }

    [Fact]
    public void A_part_that_follows_the_build_waits_to_be_shown_instead_of_loading_its_standard_art_as_it_wakes()
    {
        var fitted = fixture.Object("Fitted");
        fitted.AddComponent<SpriteRenderer>();
        fitted.AddComponent<FitsBodyBuild>(f => f.art = "art/shirt");
        var lazy = fitted.AddComponent<LazyItemSprite>(s => s.artName = "art/shirt");
        Item("art/hat");

        Assert.Equal(["art/hat"], loader.Asked);

        // Shown in the version it already names, it is asked for then.
        lazy.ShowArt("art/shirt");
        Assert.Equal(["art/hat", "art/shirt"], loader.Asked);
    }

    private LazyItemSprite Item(string art)
    {
        var obj = fixture.Object(art);
        obj.AddComponent<SpriteRenderer>();
        return obj.AddComponent<LazyItemSprite>(s => s.artName = art);
    }
}
