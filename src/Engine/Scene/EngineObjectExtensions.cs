using System.Diagnostics.CodeAnalysis;

namespace DressUp.Engine;

public static class EngineObjectExtensions
{
    /// <summary>The liveness test: not null and not destroyed.</summary>
    public static bool IsAlive([NotNullWhen(true)] this EngineObject? obj) => obj is not null && !obj.IsDestroyed;
}
