using DressUp.Engine;
using DressUp.Game.Tests.Framework;

namespace DressUp.Game.Tests.AuthoredSceneTests;

/// <summary>
/// An idle frame of the real scene allocates next to nothing, so the collector never runs while a
/// player only looks. Counts of bytes are deterministic, unlike timings; the drawing itself is the
/// backend's (a flat one here), so this bounds the engine and the game.
/// </summary>
public sealed class IdleAllocationTests
{
    private const int Frames = 120;

    [Fact]
    public void Idle_frames_on_the_selection_screen_and_in_the_editor_stay_within_their_byte_budget()
    {
        using var scene = new AuthoredScene(services: s => s.Services.Add<IRenderBackend>(new FlatScreenBackend()));
        Assert.True(scene.Fixture.Host.StepUntil(() => DollsLoading.inst is { isBusy: false } && !scene.Parts.Selection.LoadingScreen.ActiveSelf, 300));
        Assert.NotEmpty(scene.Scene.Services.Get<RenderSystem>().BuildFrame().SelectMany(p => p.Commands));

        // Warm: first frames fill the pools, the shelf's layout and the particles' buffers.
        scene.Frames(120);
        var selection = BytesPerFrame(scene);
        scene.StartNewDoll();
        scene.Frames(120);
        var editor = BytesPerFrame(scene);

        Assert.True(selection <= 1024, $"selection screen: {selection} bytes a frame");
        Assert.True(editor <= 1024, $"editor: {editor} bytes a frame");
    }

    private static long BytesPerFrame(AuthoredScene scene)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        scene.Frames(Frames);
        return (GC.GetAllocatedBytesForCurrentThread() - before) / Frames;
    }
}
