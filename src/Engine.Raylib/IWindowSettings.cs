namespace DressUp.Engine.Raylib;

/// <summary>Where the window host keeps the player's window size between runs (the app backs it by the preference store).</summary>
public interface IWindowSettings
{
    (int Width, int Height)? Load();

    void Save(int width, int height);
}
