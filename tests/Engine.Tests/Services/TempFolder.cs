/*
 * Gives a test its own new directory and deletes it with its contents on disposal.
 */
namespace DressUp.Engine.Tests.Services;

internal sealed class TempFolder : IDisposable
{
    public string Path { get; } = Directory.CreateTempSubdirectory("dressup-test-").FullName;

    public void Dispose() => Directory.Delete(Path, recursive: true);
}
