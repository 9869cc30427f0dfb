namespace DressUp.Engine.Services;

/// <summary>Starts a program with its arguments; the seam that keeps tests from opening browsers.</summary>
public interface IProcessLauncher
{
    /// <summary>Starts <paramref name="fileName"/> with each argument passed as one argument, never through a shell.</summary>
    void Launch(string fileName, IReadOnlyList<string> arguments);
}
