namespace DressUp.Engine;

/// <summary>
/// What a task yields. Yielding null also waits one frame; yielding a <see cref="TaskHandle"/> or an
/// <see cref="IAsyncOperation"/> waits for it to end; yielding an iterator runs it as a nested task.
/// Every wait but <see cref="EndOfFrame"/> resumes in a later frame's task phase, never the same one.
/// </summary>
public abstract class Wait
{
    public static Wait NextFrame { get; } = new FrameWait();

    public static Wait EndOfFrame { get; } = new EndOfFrameWait();

    public static Wait Seconds(float seconds) => new SecondsWait(seconds);

    public static Wait Until(Func<bool> condition) => new ConditionWait(condition);

    internal sealed class FrameWait : Wait;

    internal sealed class EndOfFrameWait : Wait;

    internal sealed class SecondsWait(float seconds) : Wait
    {
        public float Duration { get; } = seconds;
    }

    internal sealed class ConditionWait(Func<bool> condition) : Wait
    {
        public Func<bool> Condition { get; } = condition;
    }
}
