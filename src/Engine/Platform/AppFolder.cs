namespace DressUp.Engine.Platform;

/// <summary>The folders the game keeps files in.</summary>
public enum AppFolder
{
    Data,
    Cache,
    Pictures,
}
