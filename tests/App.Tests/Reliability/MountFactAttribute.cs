namespace DressUp.App.Tests.Reliability;

/// <summary>A test that needs its own tmpfs; skipped, saying why, where the machine allows none.</summary>
public sealed class MountFactAttribute : FactAttribute
{
    public MountFactAttribute()
    {
        if (ScratchMount.SkipReason is { } reason)
        {
            Skip = reason;
        }
    }
}
