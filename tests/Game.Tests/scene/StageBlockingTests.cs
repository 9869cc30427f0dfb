namespace DressUp.Game.Tests.AuthoredSceneTests;

/// <summary>The stage's drag and drop is off while anything covers it, however the covers come and go.</summary>
public sealed class StageBlockingTests
{
    [Fact]
    public void Answering_no_to_clearing_the_stage_or_closing_one_of_two_panels_keeps_the_stage_blocked()
    {
        using var run = new SelectionSceneRun(1920, 1080);
        run.StepUntilLoaded();
        var selection = run.Parts.Selection;
        Assert.False(DragDrop.block);

        // Backgrounds open, then pets: the tab folds the backgrounds away, the pets still cover the stage.
        selection.DecorationTabs[0].OnClick.Invoke();
        selection.DecorationTabs[2].OnClick.Invoke();
        run.Fixture.Frame();
        Assert.False(selection.DecorationPanels[0].ActiveSelf);
        Assert.True(selection.DecorationPanels[2].ActiveSelf);
        Assert.True(DragDrop.block, "one panel closing freed the stage under the other");

        selection.BtnClearStage.OnClick.Invoke();
        run.Fixture.Frame();
        Assert.True(selection.DialogClearComp.ActiveSelf);
        selection.BtnClearNo.OnClick.Invoke();
        run.Fixture.Frame();
        Assert.False(selection.DialogClearComp.ActiveSelf);
        Assert.True(DragDrop.block, "No in the clear-stage question freed the stage under the open panel");

        selection.DecorationCloseButtons[2].OnClick.Invoke();
        run.Fixture.Frame();
        Assert.False(DragDrop.block);
    }
}
