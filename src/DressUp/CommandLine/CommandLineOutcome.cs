using System.Diagnostics.CodeAnalysis;

namespace DressUp.App.CommandLine;

/// <summary>Either options to start the game with, or an exit code to stop with at once.</summary>
public sealed class CommandLineOutcome
{
    /// <summary>The exit code for a command line that could not be used.</summary>
    public const int UsageError = 2;

    private CommandLineOutcome(AppOptions? options, int exitCode)
    {
        Options = options;
        ExitCode = exitCode;
    }

    /// <summary>The options when the game should run; null when it should exit.</summary>
    public AppOptions? Options { get; }

    /// <summary>The code to exit with when <see cref="Options"/> is null: 0 after help, 2 for an error.</summary>
    public int ExitCode { get; }

    [MemberNotNullWhen(true, nameof(Options))]
    public bool ShouldRun => Options is not null;

    public static CommandLineOutcome Run(AppOptions options) => new(options ?? throw new ArgumentNullException(nameof(options)), 0);

    public static CommandLineOutcome Exit(int exitCode) => new(null, exitCode);

    public override string ToString() => ShouldRun ? $"Run {Options}" : $"Exit {ExitCode}";
}
