/*
 * Places backgrounds and pets on the stage and follows their textures until the renderer no longer
 * holds them. Loaded does the placing and waits for the full pictures; the test then replaces or
 * clears them and steps until ReadHeldPixels gives null for the old texture. Between the kittens
 * and the final clearing, AskToClearAndAnswerNo opens the clear question, checks its copy of the
 * stage and answers No, so the kittens are still there to be cleared.
 */
using System.Numerics;
using DressUp.Engine;

namespace DressUp.Game.Tests.AuthoredSceneTests;

/// <summary>The stage's big pictures are in memory only while they are on show.</summary>
public sealed class StageArtLifetimeTests
{
    [Fact]
    public void Replaced_backgrounds_and_cleared_pets_leave_the_renderer_and_the_clear_question_shows_the_stage_it_would_clear()
    {
        using var run = new SelectionSceneRun();
        run.StepUntilLoaded();
        var decorations = run.Parts.Stage.Decorations;
        var items = NewGroupItems.Instance!;
        var shown = Loaded(run, () => items.BtnItem(decorations.BackgroundTemplates[1]), "Bg_bedroom(Clone)", Preview(decorations, 1)).Single()!.Texture;
        Assert.NotNull(run.Backend.ReadHeldPixels(shown));

        Loaded(run, () => items.BtnItem(decorations.BackgroundTemplates[3]), "Bg_night(Clone)", Preview(decorations, 3));
        // The wait is bounded at 60, so a background that stays in the renderer fails the test.
        Assert.True(run.Fixture.Host.StepUntil(() => run.Backend.ReadHeldPixels(shown) is null, 60));
        Assert.False(shown.IsAlive());

        var standIn = decorations.PetTemplates[0].GetComponent<SpriteRenderer>()!.Sprite;
        var kittens = Loaded(run, () =>
        {
            items.BtnItemPets(decorations.PetTemplates[0]);
            // The same pet is placed twice on purpose: both clones must share one texture, and it
            // must go once both are cleared.
            items.BtnItemPets(decorations.PetTemplates[0]);
        }, "Pet_kitten(Clone)", standIn);
        var kitten = kittens[0]!.Texture;
        Assert.Equal(2, kittens.Count);
        Assert.Same(kitten, kittens[1]!.Texture);
        Assert.True(kitten.Width > standIn!.Texture.Width * 2);

        AskToClearAndAnswerNo(run);

        FirstAct.Instance!.ClearCompositionForUnload();
        Assert.True(run.Fixture.Host.StepUntil(() => run.Backend.ReadHeldPixels(kitten) is null, 60));
        Assert.False(kitten.IsAlive());
        Assert.Equal(0, DynamicSpriteLoads.Of(run.Scene).Count);
    }

    /// <summary>The question's picture is its own copy of the stage as the control was pressed, gone with the answer.</summary>
    private static void AskToClearAndAnswerNo(SelectionSceneRun run)
    {
        var selection = run.Parts.Selection;
        selection.BtnClearStage.OnClick.Invoke();
        run.Fixture.Frame();
        run.Fixture.Frame();

        var copy = selection.StageSnapshotSlot.GetComponentsInChildren<CacheInTexture>().Single();
        Assert.True(selection.DialogClearComp.ActiveSelf);
        Assert.Same(copy.spr, copy.images.Single()!.Sprite);
        Assert.Equal(SelectionScreen.StageSnapshotSize, new Vector2(copy.generated!.Width, copy.generated.Height));

        // The night sky is dark: the copy is the stage, not an empty target.
        var pixels = run.Backend.ReadHeldPixels(copy.generated) ?? copy.generated.GetPixels();
        // The three channels must average below 384 in sum; a plain white target would give 765.
        // An empty transparent target would pass this but fail the alpha check that follows.
        Assert.True(pixels.Average(p => p.R + p.G + p.B) < 3 * 128);
        Assert.All(pixels, p => Assert.Equal(255, p.A));

        // Kept in a local because the component that holds it should be gone after the answer.
        var generated = copy.generated;
        selection.BtnClearNo.OnClick.Invoke();
        Assert.True(run.Fixture.Host.StepUntil(() => !generated.IsAlive(), 10));
        Assert.Empty(selection.StageSnapshotSlot.GetComponentsInChildren<CacheInTexture>());
    }

    private static Sprite? Preview(StageDecorations decorations, int background) =>
        decorations.BackgroundTemplates[background].GetComponent<StageBackdrop>()!.Preview;

    /// <summary>Places, then waits until every clone of that name shows its full picture instead of the stand-in and has been drawn.</summary>
    private static List<Sprite?> Loaded(SelectionSceneRun run, Action place, string cloneName, Sprite? standIn)
    {
        place();
        // Reads the stage again at each call, since clones and their sprites can change while the
        // wait runs.
        List<Sprite?> Shown() => [.. NewGroupItems.Instance!.draw_window_other!.Transform.Children
            .Where(c => c.GameObject.Name == cloneName)
            .Select(c => c.GameObject.GetComponent<SpriteRenderer>()!.Sprite)];
        // The count is tested first because All is true for an empty list. It asks for one clone
        // at least, so a caller that places two checks the number itself.
        Assert.True(run.Fixture.Host.StepUntil(() => Shown().Count > 0 && Shown().All(s => s is not null && s != standIn && run.Backend.ReadHeldPixels(s.Texture) is not null), 600));
        return Shown();
    }
}
