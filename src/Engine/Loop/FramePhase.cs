namespace DressUp.Engine;

/// <summary>The points of a frame where engine systems (input, UI, renderers, captures) plug in.</summary>
public enum FramePhase
{
    PollInput,
    UiEvents,
    Render,
    EndOfFrame,
}
