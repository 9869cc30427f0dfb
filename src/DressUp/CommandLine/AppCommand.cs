/*
 * Declares the game's command-line options and turns bad values into parse errors, so later code
 * reads typed values. The path options share one validator, while the window size, frame count and
 * pack server each have a parser that adds an error and returns null. Null is also what those
 * options give when absent, so the parse errors have to be checked before a null is taken as "not
 * given". The rule that spans two options sits on the command itself.
 */
using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Parsing;
using System.Globalization;

namespace DressUp.App.CommandLine;

/// <summary>The game's options and the checks on their values.</summary>
internal sealed class AppCommand : Command
{
    public AppCommand()
        : base("DressUp", "A paper-doll dress-up game.")
    {
        // Property initializers run before this body, so each option already exists here. An
        // option that is declared but not added is not recognised on the command line. Help is
        // added by hand because a plain Command, unlike RootCommand, does not bring its own.
        Options.Add(new HelpOption());
        Options.Add(DataDir);
        Options.Add(CacheDir);
        Options.Add(PicturesDir);
        Options.Add(Window);
        Options.Add(Fullscreen);
        Options.Add(Headless);
        Options.Add(Frames);
        Options.Add(UiDump);
        Options.Add(Developer);
        Options.Add(PackServer);
        // This needs both values at once, so it is a check on the command and not on either
        // option. It compares values, not presence: "--fullscreen false --headless" passes.
        Validators.Add(result =>
        {
            if (result.GetValue(Fullscreen) && result.GetValue(Headless))
            {
                result.AddError("--fullscreen and --headless cannot be used together: a headless run has no window.");
            }
        });
    }

    public Option<string?> DataDir { get; } = PathOption("--data-dir", "DIR", "Folder for the preference store and logs.");

    public Option<string?> CacheDir { get; } = PathOption("--cache-dir", "DIR", "Folder for downloaded packs.");

    public Option<string?> PicturesDir { get; } = PathOption("--pictures-dir", "DIR", "Folder where saved pictures go.");

    public Option<WindowSize?> Window { get; } = new("--window")
    {
        HelpName = "WxH",
        Description = $"Window size in pixels, such as 1280x720 (each side 1 to {WindowSize.MaxSide}).",
        CustomParser = ParseWindow,
    };

    public Option<bool> Fullscreen { get; } = new("--fullscreen") { Description = "Start in full screen." };

    public Option<bool> Headless { get; } = new("--headless") { Description = "Run without a window." };

    public Option<bool> Developer { get; } = new("--developer") { Description = "A developer build: screenshot messages also show the file's full path." };

    public Option<string?> PackServer { get; } = new("--pack-server")
    {
        HelpName = "URL",
        Description = "Content server of the packs, such as http://host:8080 (packs at URL/packs/NAME.zip); the game serves its own packs on 127.0.0.1 otherwise.",
        CustomParser = ParsePackServer,
    };

    public Option<int?> Frames { get; } = new("--frames")
    {
        HelpName = "N",
        Description = "Step N frames (N >= 1), then exit with code 0.",
        CustomParser = ParseFrames,
    };

    public Option<string?> UiDump { get; } = PathOption("--ui-dump", "FILE", "Keep a dump of the UI elements in FILE for outside drivers.");

    private static Option<string?> PathOption(string name, string helpName, string description)
    {
        var option = new Option<string?>(name) { HelpName = helpName, Description = description };
        option.Validators.Add(result =>
        {
            // Only a single token is judged here, which also keeps the index below in range.
            if (result.Tokens.Count != 1)
            {
                return;
            }

            var value = result.Tokens[0].Value;
            // An empty folder would silently mean the current directory.
            if (string.IsNullOrWhiteSpace(value))
            {
                result.AddError($"{name} needs a {helpName}, not an empty value.");
            }
            else if (value.IndexOfAny(Path.GetInvalidPathChars()) >= 0)
            {
                // The set depends on the platform: on Unix it holds only the null character, on
                // Windows more.
                result.AddError($"{name} has a character that cannot be in a path: '{value}'.");
            }
        });
        return option;
    }

    private static WindowSize? ParseWindow(ArgumentResult result)
    {
        // With no token the arity check already reports the missing value.
        if (result.Tokens.Count != 1)
        {
            return null;
        }

        var text = result.Tokens[0].Value;
        if (WindowSize.TryParse(text, out var size))
        {
            return size;
        }

        result.AddError($"--window expects WIDTHxHEIGHT with each side from 1 to {WindowSize.MaxSide}, such as 1280x720, not '{text}'.");
        return null;
    }

    private static string? ParsePackServer(ArgumentResult result)
    {
        if (result.Tokens.Count != 1)
        {
            return null;
        }

        var text = result.Tokens[0].Value;
        // FindProblem gives null for an acceptable address. Otherwise its text ends the error
        // message.
        if (DressUp.Engine.Services.AddressRules.FindProblem(text, out _) is { } problem)
        {
            // Keeps a long value from flooding the message: 81 characters are shown as the first
            // 80 and an ellipsis.
            var shown = text.Length <= 80 ? text : text[..80] + "…";
            result.AddError($"--pack-server expects an http or https address, such as http://127.0.0.1:8080, not '{shown}': {problem}.");
            return null;
        }

        // The address goes on exactly as typed, since the check's out value is discarded.
        return text;
    }

    private static int? ParseFrames(ArgumentResult result)
    {
        if (result.Tokens.Count != 1)
        {
            return null;
        }

        var text = result.Tokens[0].Value;
        // NumberStyles.None takes digits only, so "+5", "-1", " 5" and "1,000" fail. "0" parses
        // but fails the range test, and "3000000000" overflows int, so both end in the same error.
        // "007" is accepted as 7.
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var frames) && frames >= 1)
        {
            return frames;
        }

        result.AddError($"--frames expects a whole number of frames, at least 1, not '{text}'.");
        return null;
    }
}
