using System.Runtime;

namespace DressUp.App;

/// <summary>
/// Has the runtime remember which methods a start compiled (those precompiled code does not cover:
/// generic instantiations, lambdas, stubs) and compile them again on a spare core at the next start,
/// ahead of the main thread, which meanwhile waits on the window's opening. The profile is written
/// as the process ends and lives in the cache folder: losing it costs one slower start.
/// </summary>
internal static class StartupProfile
{
    public const string FileName = "start.jitprofile";

    public static void Start(string cacheFolder)
    {
        ProfileOptimization.SetProfileRoot(cacheFolder);
        ProfileOptimization.StartProfile(FileName);
    }
}
