/*
 * Checks what the game's start relies on, in three independent ways. One test reads the PE headers
 * in the game's own build output, so the game must have been built in the same configuration and
 * framework as these tests. Another launches the game twice as a headless process over the same
 * folders and looks for the profile file. The last compares the texts that StartupWork loads with
 * a direct load of the same folder.
 */
using System.Reflection.PortableExecutable;
using DressUp.App.Tests.Reliability;
using DressUp.Engine.Localization;
using DressUp.Engine.Logging;
using Microsoft.Data.Sqlite;

namespace DressUp.App.Tests;

/// <summary>What keeps the start short: precompiled assemblies, the runtime's start profile, work read on a worker.</summary>
public sealed class StartupTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    private readonly string root = Path.Combine(Path.GetTempPath(), "dressup-startup-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Pooled SQLite connections keep their database files open after use, and on Windows an
        // open file would make the folder delete fail.
        SqliteConnection.ClearAllPools();
        // xUnit makes a new instance, and so a new root, for each test case; a case that never
        // launches the game leaves no folder here to delete.
        if (Directory.Exists(root))
        {
            Directory.Delete(root, recursive: true);
        }
    }

    public static TheoryData<string> GameAssemblies() => ["DressUp.dll", "DressUp.Game.dll", "DressUp.Engine.dll", "DressUp.Engine.Raylib.dll", "DressUp.Engine.Skia.dll", "Raylib-cs.dll", "SkiaSharp.dll", "Microsoft.Data.Sqlite.dll"];

    /// <summary>The game's own build output, where `dotnet run --project src/DressUp` runs it from.</summary>
    private static string GameOutput()
    {
        // tests/App.Tests/bin/<configuration>/<framework>/
        var output = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var configuration = output.Parent!;
        // From the configuration folder the four parents are bin, App.Tests, tests and the
        // repository, so moving this project to another depth breaks the path.
        var repository = configuration.Parent!.Parent!.Parent!.Parent!;
        return Path.Combine(repository.FullName, "src", "DressUp", "bin", configuration.Name, output.Name);
    }

    [Theory]
    [MemberData(nameof(GameAssemblies))]
    public void The_games_build_output_holds_native_code_for_its_assemblies(string assembly)
    {
        var path = Path.Combine(GameOutput(), assembly);
        using var reader = new PEReader(File.OpenRead(path));
        // CorHeader is null for a file without .NET metadata; the throw names that file instead of
        // ending in a null reference.
        var header = reader.PEHeaders.CorHeader ?? throw new InvalidOperationException(path + " is not a .NET assembly");

        // A precompiled assembly carries the runtime's native header beside its IL.
        Assert.True(header.ManagedNativeHeaderDirectory.Size > 0, path + " is IL only: the start would compile it as it runs");
    }

    [Fact]
    public async Task A_run_leaves_the_start_profile_in_the_cache_folder_and_the_next_run_starts_from_it()
    {
        // Both runs get the same cache folder, which is how the second can find the profile of the
        // first. The frame count makes the game end by itself, so the waits for exit code 0 can
        // finish.
        string[] folders = ["--data-dir", Path.Combine(root, "data"), "--cache-dir", Path.Combine(root, "cache"), "--pictures-dir", Path.Combine(root, "pictures"), "--headless", "--frames", "3"];
        var profile = Path.Combine(root, "cache", StartupProfile.FileName);
        using (var first = GameProcess.Start(folders))
        {
            Assert.Equal(0, await first.WaitForExit(Timeout));
        }

        Assert.True(new FileInfo(profile).Length > 0, "the first run left no start profile");

        using var second = GameProcess.Start(folders);
        Assert.Equal(0, await second.WaitForExit(Timeout));
        Assert.Contains("Stopped after 3 frames", second.Output, StringComparison.Ordinal);
        Assert.True(new FileInfo(profile).Length > 0, "the second run lost the start profile");
    }

    [Fact]
    public void The_texts_read_on_a_worker_are_every_languages_texts_as_read_on_the_spot()
    {
        var log = new EngineLog();
        var early = StartupWork.Begin(log).Texts;
        var direct = LocalizationTable.LoadFolder(EngineServices.LocalizationRoot, log);

        // This pins the languages and their order in the worker's table; the next check then walks
        // the languages of the direct table, so a language found there but missing from the
        // worker's shows up too.
        Assert.Equal(["de", "en", "es", "fr", "ru"], early.Languages);
        Assert.All(direct.Languages, language => Assert.Equal(direct.TermsOf(language), early.TermsOf(language)));
    }
}
