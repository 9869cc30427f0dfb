namespace DressUp.Engine.Platform;

/// <summary>The XDG base directories and the pictures entry of user-dirs.dirs.</summary>
public sealed partial record AppFolders
{
    private static string LinuxFolder(AppFolder folder, string product, IEnvironment env)
    {
        // XDG variables holding relative paths are to be ignored, not resolved against the
        // current directory; HOME is held to the same rule.
        var home = Absolute(env.GetVariable("HOME"));
        var baseFolder = folder switch
        {
            AppFolder.Data => Xdg(env, "XDG_DATA_HOME") ?? Under(home, ".local", "share"),
            AppFolder.Cache => Xdg(env, "XDG_CACHE_HOME") ?? Under(home, ".cache"),
            AppFolder.Pictures => LinuxPictures(env, home),
            _ => throw new ArgumentOutOfRangeException(nameof(folder)),
        };
        if (baseFolder is null)
        {
            var variables = folder switch
            {
                AppFolder.Data => "XDG_DATA_HOME is not",
                AppFolder.Cache => "XDG_CACHE_HOME is not",
                _ => "neither XDG_PICTURES_DIR nor user-dirs.dirs gives",
            };
            throw new FolderResolutionException(folder, $"HOME is not an absolute path and {variables} an absolute path");
        }

        // The pictures folder is the player's own; the gallery puts our album inside it.
        return folder == AppFolder.Pictures ? baseFolder : Path.Combine(baseFolder, product);
    }

    private static string? LinuxPictures(IEnvironment env, string? home)
    {
        if (Xdg(env, "XDG_PICTURES_DIR") is { } fromVariable)
        {
            return fromVariable;
        }

        var config = Xdg(env, "XDG_CONFIG_HOME") ?? Under(home, ".config");
        if (config is not null && env.ReadTextFile(Path.Combine(config, "user-dirs.dirs")) is { } text
            && UserDirsFile.Find(text, "XDG_PICTURES_DIR", home) is { } fromFile)
        {
            return fromFile;
        }

        return Under(home, "Pictures");
    }

    private static string? Xdg(IEnvironment env, string name) => Absolute(env.GetVariable(name));

    private static string? Under(string? home, params string[] parts) =>
        home is null ? null : Path.Combine([home, .. parts]);
}
