namespace DressUp.Engine.Platform;

/// <summary>
/// Where the game keeps its files, as absolute paths: the preference store and logs in
/// <see cref="Data"/>, downloaded packs in <see cref="Cache"/>. <see cref="Pictures"/> is the player's
/// pictures folder itself: the gallery saves into an album (named after the product) inside it.
/// </summary>
public sealed partial record AppFolders(string Data, string Cache, string Pictures, string Logs)
{
    /// <summary>
    /// Resolves the folders for <paramref name="product"/>: an override wins, otherwise the OS
    /// convention (XDG on Linux, the special folders on Windows and macOS). Never falls back to
    /// the current directory; throws <see cref="FolderResolutionException"/> instead.
    /// </summary>
    public static AppFolders Resolve(string product, FolderOverrides overrides, IEnvironment env)
    {
        ArgumentNullException.ThrowIfNull(overrides);
        ArgumentNullException.ThrowIfNull(env);
        if (string.IsNullOrWhiteSpace(product) || product.IndexOfAny(['/', '\\']) >= 0 || product is "." or "..")
        {
            throw new ArgumentException($"'{product}' is not a folder name.", nameof(product));
        }

        var data = FromOverride(overrides.Data, AppFolder.Data) ?? Default(AppFolder.Data, product, env);
        var cache = FromOverride(overrides.Cache, AppFolder.Cache) ?? Default(AppFolder.Cache, product, env);
        var pictures = FromOverride(overrides.Pictures, AppFolder.Pictures) ?? Default(AppFolder.Pictures, product, env);
        return new AppFolders(data, cache, pictures, Path.Combine(data, "logs"));
    }

    /// <summary>Creates every folder that does not exist yet.</summary>
    public void EnsureCreated()
    {
        Directory.CreateDirectory(Data);
        Directory.CreateDirectory(Cache);
        Directory.CreateDirectory(Pictures);
        Directory.CreateDirectory(Logs);
    }

    private static string? FromOverride(string? path, AppFolder folder)
    {
        if (path is null)
        {
            return null;
        }

        // Path.GetFullPath("") throws, and a blank folder would mean the current directory anyway.
        if (string.IsNullOrWhiteSpace(path))
        {
            throw new FolderResolutionException(folder, "the folder given is empty");
        }

        return Path.GetFullPath(path);
    }

    private static string Default(AppFolder folder, string product, IEnvironment env)
    {
        var path = env.Os switch
        {
            OsKind.Linux => LinuxFolder(folder, product, env),
            OsKind.Windows => WindowsFolder(folder, product, env),
            OsKind.MacOS => MacFolder(folder, product, env),
            _ => throw new ArgumentOutOfRangeException(nameof(env), env.Os, "Unknown OS kind."),
        };
        return Path.GetFullPath(path);
    }

    private static string WindowsFolder(AppFolder folder, string product, IEnvironment env) => folder switch
    {
        AppFolder.Data => Path.Combine(Special(env, Environment.SpecialFolder.LocalApplicationData, folder), product),
        // Windows has no cache folder of its own; the convention is one inside the local app data.
        AppFolder.Cache => Path.Combine(Special(env, Environment.SpecialFolder.LocalApplicationData, folder), product, "Cache"),
        AppFolder.Pictures => Special(env, Environment.SpecialFolder.MyPictures, folder),
        _ => throw new ArgumentOutOfRangeException(nameof(folder)),
    };

    private static string MacFolder(AppFolder folder, string product, IEnvironment env) => folder switch
    {
        AppFolder.Data => Path.Combine(Special(env, Environment.SpecialFolder.LocalApplicationData, folder), product),
        // .NET has no special folder for ~/Library/Caches.
        AppFolder.Cache => Path.Combine(Special(env, Environment.SpecialFolder.UserProfile, folder), "Library", "Caches", product),
        AppFolder.Pictures => Special(env, Environment.SpecialFolder.MyPictures, folder),
        _ => throw new ArgumentOutOfRangeException(nameof(folder)),
    };

    private static string Special(IEnvironment env, Environment.SpecialFolder special, AppFolder folder) =>
        Absolute(env.GetFolderPath(special))
        ?? throw new FolderResolutionException(folder, $"the system reports no absolute {special} folder");

    /// <summary>The path if it is absolute; null for unset, empty or relative values.</summary>
    private static string? Absolute(string? path) =>
        string.IsNullOrWhiteSpace(path) || !Path.IsPathFullyQualified(path) ? null : path;
}
