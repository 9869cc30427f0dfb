namespace DressUp.App;

/// <summary>The process exit codes the README documents.</summary>
internal static class ExitCodes
{
    public const int Ok = 0;
    public const int BadCommandLine = 2;
    public const int NoFolder = 3;
    public const int StoreInUse = 4;

    /// <summary>A window was asked for (no <c>--headless</c>) but no display answers.</summary>
    public const int NoDisplay = 5;
}
