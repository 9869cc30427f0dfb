using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Parsing;

namespace DressUp.App.CommandLine;

/// <summary>Turns the process arguments into <see cref="AppOptions"/>, or into help or an error and an exit code.</summary>
public static class AppCommandLine
{
    // Response files off: "@name" is a plain value here (a --ui-dump file may well start with @),
    // not an instruction to read more arguments from a file.
    private static readonly ParserConfiguration parserSettings = new() { ResponseFileTokenReplacer = null };

    public static CommandLineOutcome Parse(string[] args, TextWriter output, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(error);

        var command = new AppCommand();
        var result = command.Parse(args, parserSettings);

        if (result.Action is HelpAction)
        {
            return CommandLineOutcome.Exit(result.Invoke(new InvocationConfiguration { Output = output, Error = error }));
        }

        var problems = result.Errors.Select(e => e.Message)
            .Concat(Directives(result).Select(d => $"Unrecognized command or argument '{d}'."))
            .Select(p => ShortenValues(p, args))
            .ToList();
        if (problems.Count > 0)
        {
            foreach (var problem in problems)
            {
                error.WriteLine(problem);
            }

            error.WriteLine($"Run '{command.Name} --help' to see the options.");
            return CommandLineOutcome.Exit(CommandLineOutcome.UsageError);
        }

        return CommandLineOutcome.Run(new AppOptions(
            DataDir: result.GetValue(command.DataDir),
            CacheDir: result.GetValue(command.CacheDir),
            PicturesDir: result.GetValue(command.PicturesDir),
            Window: result.GetValue(command.Window),
            Fullscreen: result.GetValue(command.Fullscreen),
            Headless: result.GetValue(command.Headless),
            Frames: result.GetValue(command.Frames),
            UiDump: result.GetValue(command.UiDump),
            Developer: result.GetValue(command.Developer),
            PackServer: result.GetValue(command.PackServer)));
    }

    // A value of 100 KB quoted whole would bury the one line that says what is wrong.
    private static string ShortenValues(string problem, string[] args)
    {
        foreach (var arg in args.Where(a => a.Length > Shorten.Limit).Distinct().OrderByDescending(a => a.Length))
        {
            problem = problem.Replace(arg, Shorten.Value(arg), StringComparison.Ordinal);
        }

        return problem;
    }

    // The parser reads leading "[name]" tokens as directives and drops the ones it does not know;
    // the game has none, so they are unknown arguments like any other.
    private static IEnumerable<string> Directives(ParseResult result) =>
        result.Tokens.Where(t => t.Type == TokenType.Directive).Select(t => t.Value);
}
