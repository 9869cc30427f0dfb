namespace DressUp.Engine;

/// <summary>Fills the frame's input; the window host reads raylib, tests script it.</summary>
public interface IInputSource
{
    void Poll(InputState state);
}
