namespace DressUp.Engine;

/// <summary>
/// The game clock, advanced once per frame by <see cref="GameLoop.Step"/>. Game time is scaled and
/// capped per frame; real time comes from the injected source and is never scaled.
/// </summary>
public sealed class GameClock
{
    private readonly ITimeSource realTime;
    private readonly double realStart;
    private double sceneLoadedAt;

    public GameClock(ITimeSource realTime)
    {
        this.realTime = realTime;
        realStart = realTime.Seconds;
    }

    /// <summary>Longest step of game time one frame may take, so a stall does not fling things across the screen.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    public float TimeScale { get; set; } = 1f;

    /// <summary>Game time in seconds since the first frame.</summary>
    public double TimeAsDouble { get; private set; }

    public float Time => (float)TimeAsDouble;

    public float DeltaTime { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Frames begun so far; 1 during the first frame.</summary>
    public long FrameCount { get; private set; }

    public float RealtimeSinceStartup => (float)(realTime.Seconds - realStart);

    public float TimeSinceSceneLoad => (float)(TimeAsDouble - sceneLoadedAt);

    internal void BeginFrame(float deltaSeconds)
    {
        UnscaledDeltaTime = Math.Clamp(deltaSeconds, 0f, MaximumDeltaTime);
        DeltaTime = UnscaledDeltaTime * TimeScale;
        TimeAsDouble += DeltaTime;
        FrameCount++;
    }

    internal void MarkSceneLoaded() => sceneLoadedAt = TimeAsDouble;
}
