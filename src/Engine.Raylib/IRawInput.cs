namespace DressUp.Engine.Raylib;

/// <summary>The platform side of input: raylib in the window, a script in tests.</summary>
internal interface IRawInput
{
    void Read(RawInputFrame frame);

    bool IsKeyDown(Key key);
}
