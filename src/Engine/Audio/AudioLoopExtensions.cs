namespace DressUp.Engine;

public static class AudioLoopExtensions
{
    /// <summary>Makes the backend the scene's audio service and updates it at the end of every frame.</summary>
    public static void AddAudio(this GameLoop loop, IAudioBackend backend)
    {
        loop.Scene.Services.Add(backend);

        // Real time: a paused game (time scale 0) keeps its music going.
        loop.AddSystem(FramePhase.EndOfFrame, () => backend.Update(loop.Scene.Clock.UnscaledDeltaTime));
    }
}
