/*
 * Carries a run from raw arguments to a process exit code through a chain of steps, each relying
 * on the one before. Arguments become options, a windowed run is checked for a display, and the
 * folders are resolved, created and tested before the log file and the preference store open
 * inside them. A step that fails with an expected fault reports it and returns its exit code, so
 * the session is built only once all of them have passed.
 */
using DressUp.App.CommandLine;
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
        // The headless test comes first, so a headless run skips the probe and needs no DISPLAY.
        if (!options.Headless && DisplayProbe.FindProblem(Environment.GetEnvironmentVariable) is { } noDisplay)
        {
            error.WriteLine(noDisplay);
            return ExitCodes.NoDisplay;
        }

        AppFolders folders;
        try
        {
            folders = AppFolders.Resolve(ProductName, options.Folders, SystemEnvironment.Instance);
        }
        catch (FolderResolutionException e)
        {
            error.WriteLine(e.Message);
            return ExitCodes.NoFolder;
        }

        // This call also creates the folders, so it must precede the log file and store that live
        // in them.
        if (FolderCheck.FindProblem(folders) is { } unusable)
        {
            error.WriteLine(unusable);
            return ExitCodes.NoFolder;
        }

        StartupProfile.Start(folders.Cache);
        var log = new EngineLog();
        log.AddSink(new ConsoleLogSink());
        // Locals declared with using are disposed in reverse order: signals, then store, then this
        // file, so the file outlives the store's closing.
        using var logFile = new FileLogSink(folders.Logs);
        log.AddSink(logFile);
        var early = StartupWork.Begin(log);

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
        catch (Exception e) when (FolderCheck.IsFolderFault(e))
        {
            var message = FolderCheck.Describe(AppFolder.Data, folders.Data, e);
            log.Error("{0} ({1})", message, e.Message);
            error.WriteLine(message);
            return ExitCodes.NoFolder;
        }

        using var prefs = opened.Store;
        log.Info("{0} starts: data in {1}, store {2}", Title, folders.Data, opened.Status);
        using var signals = new QuitSignals();
        var session = new AppSession(options, folders, log, prefs, signals, early);
        return options.Headless ? session.RunHeadless() : session.RunWindow();
    }
}
