using DressUp.Engine;

namespace DressUp.Game.Tests.AuthoredSceneTests;

/// <summary>The stage's big pictures are in memory only while they are on show.</summary>
public sealed class StageArtLifetimeTests
{
    [Fact]
    public void A_replaced_background_and_cleared_pets_leave_the_renderer_and_pets_of_a_kind_share_one_picture()
    {
        using var run = new SelectionSceneRun();
        run.StepUntilLoaded();
        var decorations = run.Parts.Stage.Decorations;
        var items = NewGroupItems.Instance!;
        var backdrops = Loaded(run, () => items.BtnItem(decorations.BackgroundTemplates[1]), "Bg_bedroom(Clone)", decorations.BackgroundTemplates[1].GetComponent<StageBackdrop>()!.Preview);
        var shown = backdrops.Single()!.Texture;
        Assert.NotNull(run.Backend.ReadHeldPixels(shown));

        items.BtnItem(decorations.BackgroundTemplates[2]);
        Assert.True(run.Fixture.Host.StepUntil(() => run.Backend.ReadHeldPixels(shown) is null, 60));
        Assert.False(shown.IsAlive());

        var standIn = decorations.PetTemplates[0].GetComponent<SpriteRenderer>()!.Sprite;
        var kittens = Loaded(run, () =>
        {
            items.BtnItemPets(decorations.PetTemplates[0]);
            items.BtnItemPets(decorations.PetTemplates[0]);
        }, "Pet_kitten(Clone)", standIn);
        var kitten = kittens[0]!.Texture;
        Assert.Equal(2, kittens.Count);
        Assert.Same(kitten, kittens[1]!.Texture);
        Assert.True(kitten.Width > standIn!.Texture.Width * 2);

        FirstAct.Instance!.ClearCompositionForUnload();
        Assert.True(run.Fixture.Host.StepUntil(() => run.Backend.ReadHeldPixels(kitten) is null, 60));
        Assert.False(kitten.IsAlive());
        Assert.Equal(0, DynamicSpriteLoads.Of(run.Scene).Count);
    }

    [Fact]
    public void The_clear_stage_question_shows_the_stage_as_it_was_when_the_control_was_pressed_and_lets_its_copy_go()
    {
        using var run = new SelectionSceneRun();
        run.StepUntilLoaded();
        var decorations = run.Parts.Stage.Decorations;
        Loaded(run, () => NewGroupItems.Instance!.BtnItem(decorations.BackgroundTemplates[3]), "Bg_night(Clone)", decorations.BackgroundTemplates[3].GetComponent<StageBackdrop>()!.Preview);

        run.Parts.Selection.BtnClearStage.OnClick.Invoke();
        run.Fixture.Frame();
        run.Fixture.Frame();

        var copy = run.Parts.Selection.StageSnapshotSlot.GetComponentsInChildren<CacheInTexture>().Single();
        var picture = copy.images.Single()!;
        Assert.True(run.Parts.Selection.DialogClearComp.ActiveSelf);
        Assert.Same(copy.spr, picture.Sprite);
        Assert.Equal(SelectionScreen.StageSnapshotSize, new System.Numerics.Vector2(copy.generated!.Width, copy.generated.Height));

        // The night sky is dark: the copy is the stage, not an empty target.
        var pixels = run.Backend.ReadHeldPixels(copy.generated) ?? copy.generated.GetPixels();
        Assert.True(pixels.Average(p => p.R + p.G + p.B) < 3 * 128);
        Assert.All(pixels, p => Assert.Equal(255, p.A));

        var generated = copy.generated;
        run.Parts.Selection.BtnClearNo.OnClick.Invoke();
        Assert.True(run.Fixture.Host.StepUntil(() => !generated.IsAlive(), 10));
        Assert.Empty(run.Parts.Selection.StageSnapshotSlot.GetComponentsInChildren<CacheInTexture>(includeInactive: false));
    }

    /// <summary>Places, then waits until every clone of that name shows its full picture instead of the stand-in and has been drawn.</summary>
    private static List<Sprite?> Loaded(SelectionSceneRun run, Action place, string cloneName, Sprite? standIn)
    {
        place();
        List<Sprite?> Shown() => [.. NewGroupItems.Instance!.draw_window_other!.Transform.Children
            .Where(c => c.GameObject.Name == cloneName)
            .Select(c => c.GameObject.GetComponent<SpriteRenderer>()!.Sprite)];
        Assert.True(run.Fixture.Host.StepUntil(() => Shown().Count > 0 && Shown().All(s => s is not null && s != standIn && run.Backend.ReadHeldPixels(s.Texture) is not null), 600));
        return Shown();
    }
}
