namespace DressUp.App.Tests.Reliability;

/// <summary>A theory that needs its own tmpfs; skipped, saying why, where the machine allows none.</summary>
public sealed class MountTheoryAttribute : TheoryAttribute
{
    public MountTheoryAttribute()
    {
        if (ScratchMount.SkipReason is { } reason)
        {
            Skip = reason;
        }
    }
}
