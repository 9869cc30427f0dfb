using DressUp.Engine;
using DressUp.Engine.Logging;

namespace DressUp.Game;

/// <summary>Path rules: whether a sprite path points into a pack or into the built-in resources.</summary>
public class PathSetting : Behaviour
{
    /// <summary>Root of package paths: root, bundle name, "/", path inside the pack.</summary>
    public static readonly string dirBundleSrc = "Assets/AssetBundles_Src/";

    public static readonly string dirGeneralResources = "Assets/Resources/";

    /// <summary>
    /// True for a package path, with the pack's bundle name and the rest of the path. A path under
    /// the root without a pack folder is logged (when a log is given) and treated as not a package path.
    /// </summary>
    public static bool IsPackagePath(string? path, out string? packageName, out string? textureName, EngineLog? log = null)
    {
        packageName = null;
        textureName = null;
        if (path is null || !path.StartsWith(dirBundleSrc, StringComparison.Ordinal))
        {
            return false;
        }

        var slash = path.IndexOf('/', dirBundleSrc.Length);
        if (slash < 0)
        {
            log?.Error("Some exception from IsPackagePath() watch next message");
            log?.Error("No pack folder after the package root in '{0}'", path);
            return false;
        }

        packageName = path[dirBundleSrc.Length..slash];
        textureName = path[(slash + 1)..];
        return true;
    }

    /// <summary>Turns a project path (resource root, folder Items, hat.png) into a resource name (Items/hat).</summary>
    public static void MakeImageResourcePath(ref string path)
    {
        var root = path.IndexOf(dirGeneralResources, StringComparison.Ordinal);
        path = root >= 0
            ? path[(root + dirGeneralResources.Length)..]
            : path[Math.Min(dirGeneralResources.Length - 1, path.Length)..];
        path = path.Replace(".png", "", StringComparison.Ordinal).Replace(".jpg", "", StringComparison.Ordinal);
    }
}
