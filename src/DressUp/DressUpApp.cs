using DressUp.App.CommandLine;
using DressUp.Engine;
using DressUp.Engine.Hosting;
using DressUp.Engine.Logging;
using DressUp.Engine.Platform;
using DressUp.Engine.Prefs;

namespace DressUp.App;

/// <summary>The composition root: command line, folders, log, preference store, then a host runs the scene.</summary>
public static class DressUpApp
{
    public const string ProductName = "DressUp";
    public const string Title = "Dress-Up Dolls";

    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        var outcome = AppCommandLine.Parse(args, output, error);
        if (!outcome.ShouldRun)
        {
            return outcome.ExitCode;
        }

        var options = outcome.Options;
        AppFolders folders;
        try
        {
            folders = AppFolders.Resolve(ProductName, options.Folders, SystemEnvironment.Instance);
            folders.EnsureCreated();
        }
        catch (FolderResolutionException e)
        {
            error.WriteLine(e.Message);
            return ExitCodes.NoFolder;
        }

        var log = new EngineLog();
        log.AddSink(new ConsoleLogSink());
        using var logFile = new FileLogSink(folders.Logs);
        log.AddSink(logFile);

        StoreOpenResult opened;
        try
        {
            opened = SqlitePreferenceStore.Open(folders.Data, log);
        }
        catch (PreferenceStoreLockedException e)
        {
            log.Error("{0}", e.Message);
            error.WriteLine(e.Message);
            return ExitCodes.StoreInUse;
        }

        using var prefs = opened.Store;
        log.Info("{0} starts: data in {1}, store {2}", Title, folders.Data, opened.Status);
        var session = new AppSession(options, folders, log, prefs);
        return options.Headless ? session.RunHeadless() : session.RunWindow();
    }
}
