/*
 * Checks how a saved stage is read back and how building its dolls is spread over frames. Dolls
 * are written to the store and the stage's own list is emptied, so the load has to fill it again
 * from the store before the build makes dolls from it. The first batch stands as soon as
 * LoadComposition returns; the rest need frames to run.
 */
using System.Numerics;

namespace DressUp.Game.Tests.Composition;

/// <summary>A damaged stage count reads no more than the stage holds, and a full stage is built a few dolls per frame.</summary>
public sealed class StageCountTests : IDisposable
{
    private readonly StageScene stage = new();

    public void Dispose() => stage.Dispose();

    /// <summary>
    /// The first row stores 60 dolls and claims 1,000,000: 50 are read, and the error must appear
    /// because 1,000,000 &gt; 50. With 23 claimed and stored, 23 &gt; 23 is false and no error may
    /// be logged.
    /// </summary>
    [Theory]
    [InlineData(1_000_000, 60, 50)]
    [InlineData(51, 51, 50)]
    [InlineData(23, 23, 23)]
    public void The_count_is_capped_at_the_stage_capacity_and_every_read_doll_is_built_over_frames(int count, int stored, int read)
    {
        var save = stage.AddSave(new Dictionary<int, int> { [0] = 1 });
        stage.Stage.dollInfos = [.. Enumerable.Range(0, stored).Select(i => new SaveComposition.DollInfo { save_number = save, _position = new Vector3(i, 0, 0) })];
        stage.Stage.SaveDollInfos();
        // Must follow SaveDollInfos, so that the claimed count is the one the load finds.
        SaveManager.Store.SetInt(SaveComposition.CountKey, count);
        stage.Stage.dollInfos = [];

        stage.Stage.LoadDollInfos();
        stage.Stage.LoadComposition();

        Assert.Equal(read, stage.Stage.dollInfos.Count);
        Assert.Equal(Math.Min(read, SaveComposition.DollsPerFrame), stage.StageDolls().Length);
        Assert.Equal(count > read, stage.Errors.Any(e => e.Contains($"count {count} is more than the stage holds", StringComparison.Ordinal)));
        for (var frame = 0; frame < 10; frame++)
        {
            stage.Frame();
        }

        var dolls = stage.StageDolls();
        Assert.Equal(read, dolls.Length);
        Assert.Equal(stage.Stage.dollInfos, dolls.Select(d => d.info));
        Assert.Equal(Enumerable.Range(0, read).Select(i => (float)i), dolls.Select(d => d.Transform.Position.X));
    }

    [Fact]
    public void An_unload_in_the_middle_of_the_build_stops_it()
    {
        var save = stage.AddSave(new Dictionary<int, int> { [0] = 1 });
        stage.Stage.dollInfos = [.. Enumerable.Range(0, 40).Select(_ => new SaveComposition.DollInfo { save_number = save })];
        stage.Stage.LoadComposition();
        stage.Frame();
        var builtBefore = stage.StageDolls().Length;

        // The build is halfway here. The list and the standing dolls both go, so a doll found ten
        // frames later could come only from a build that kept running.
        stage.Stage.dollInfos = [];
        foreach (var doll in stage.StageDolls())
        {
            stage.Scene.Destroy(doll.GameObject);
        }

        for (var frame = 0; frame < 10; frame++)
        {
            stage.Frame();
        }

        Assert.InRange(builtBefore, SaveComposition.DollsPerFrame, 39);
        Assert.Empty(stage.StageDolls());
    }
}
