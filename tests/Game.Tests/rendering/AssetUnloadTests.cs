/*
 * Checks that unloading unused assets is spread over frames and frees only what was destroyed. The
 * tests draw sprites on a StageScene so that the backend holds copies of their textures, ask for
 * an unload, and then step frames to see when the operation completes and when a waiting task
 * resumes.
 */
using System.Collections;
using DressUp.Engine;
using DressUp.Game.Tests.Composition;

namespace DressUp.Game.Tests.Rendering;

public sealed class AssetUnloadTests : IDisposable
{
    private readonly StageScene stage = new();

    public void Dispose() => stage.Dispose();

    [Fact]
    public void The_unload_ends_a_frame_later_and_frees_only_the_copies_of_destroyed_textures()
    {
        var dropped = Shown("dropped");
        var kept = Shown("kept");
        stage.Frame();
        var held = stage.Backend.HeldTextures;
        // Both the object and its texture are destroyed, and the frame below lets that take effect
        // before the unload is requested.
        stage.Scene.Destroy(dropped.GameObject);
        stage.Scene.Destroy(dropped.Sprite!.Texture);
        stage.Frame();

        var unload = Resources.UnloadUnusedAssets(stage.Scene);
        var again = Resources.UnloadUnusedAssets(stage.Scene);

        Assert.False(unload.IsDone);
        // Asking frees nothing yet: the backend's count drops by one only after the next frame.
        Assert.Equal(held, stage.Backend.HeldTextures);
        stage.Frame();
        Assert.True(unload.IsDone && again.IsDone);
        Assert.Equal(1, unload.Released);
        Assert.Equal(held - 1, stage.Backend.HeldTextures);
        Assert.True(kept.Sprite!.Texture.IsAlive());
    }

    [Fact]
    public void A_task_waiting_on_the_unload_resumes_in_the_frame_after_it_asked()
    {
        var probe = stage.Scene.CreateObject("Waiter").AddComponent<Waiter>();
        probe.StartTask(probe.UnloadAndWait());

        Assert.False(probe.Resumed);
        stage.Frame();
        // The operation completes in this frame, but the task yielding on it runs on only in the
        // following one.
        Assert.True(probe.Operation!.IsDone);
        Assert.False(probe.Resumed);
        stage.Frame();
        Assert.True(probe.Resumed);
    }

    /// <summary>
    /// A separate texture for each name gives the backend one held copy per object, which the
    /// counts rely on.
    /// </summary>
    private SpriteRenderer Shown(string name) =>
        stage.Scene.CreateObject(name).AddComponent<SpriteRenderer>(r => r.Sprite = StageScene.Solid(name, new Rgba32(1, 2, 3, 255), 8));

    private sealed class Waiter : Behaviour
    {
        public bool Resumed { get; private set; }

        public AssetUnloadOperation? Operation { get; private set; }

        public IEnumerator UnloadAndWait()
        {
            Operation = Resources.UnloadUnusedAssets(Scene);
            yield return Operation;
            Resumed = true;
        }
    }
}
