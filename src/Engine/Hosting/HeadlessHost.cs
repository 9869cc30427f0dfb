using DressUp.Engine.Logging;

namespace DressUp.Engine.Hosting;

/// <summary>
/// Runs the frame loop without a window, as fast as asked, on a manual clock that moves a fixed step
/// per frame (real time included), so tests and benchmarks never wait on the wall clock.
/// </summary>
public sealed class HeadlessHost
{
    public HeadlessHost(EngineLog? log = null, float frameSeconds = 1f / 60f)
    {
        Log = log ?? new EngineLog();
        FrameSeconds = frameSeconds;
        RealTime = new ManualTimeSource();
        Scene = new Scene(Log, new GameClock(RealTime));
        Loop = new GameLoop(Scene);
    }

    public EngineLog Log { get; }

    public ManualTimeSource RealTime { get; }

    public Scene Scene { get; }

    public GameLoop Loop { get; }

    public float FrameSeconds { get; set; }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            RealTime.Advance(FrameSeconds);
            Loop.Step(FrameSeconds);
        }
    }

    /// <summary>Steps until the condition holds; false if it still does not after <paramref name="maxFrames"/>.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }

            Step();
        }

        return condition();
    }
}
