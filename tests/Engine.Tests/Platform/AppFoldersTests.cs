/*
 * Checks how the data, cache, pictures and logs folders are chosen for each operating system.
 * AppFolders.Resolve takes the product name, optional overrides and an environment; the tests pass
 * a FakeEnvironment holding variables, special folders and file texts, so the results do not
 * depend on the real user's settings. An override wins over the system's own rules, and a folder
 * left without an absolute base raises FolderResolutionException. Resolve settles the folders
 * together, so a case about one of them must still give the others a base. Only the EnsureCreated
 * test writes to disk.
 */
using DressUp.Engine.Platform;

namespace DressUp.Engine.Tests.Platform;

// Paths here are Unix paths: the resolver judges "absolute" by the rules of the machine it runs on.
public sealed class AppFoldersTests
{
    private const string Product = "DressUp";

    /// <summary>
    /// Columns are the variables, the expected data folder and the expected cache folder. An empty
    /// or blank XDG value counts as unset, and a trailing slash on a base does not double up in the
    /// result. The last case has no HOME, so it must also set XDG_PICTURES_DIR, or the pictures
    /// folder would make the whole call fail.
    /// </summary>
    public static TheoryData<string[], string, string> LinuxDataAndCacheCases => new()
    {
        { ["HOME=/home/ann"], "/home/ann/.local/share/DressUp", "/home/ann/.cache/DressUp" },
        {
            ["HOME=/home/ann", "XDG_DATA_HOME=/xdg/data", "XDG_CACHE_HOME=/xdg/cache"],
            "/xdg/data/DressUp", "/xdg/cache/DressUp"
        },
        // Relative XDG values are ignored rather than taken against the current directory.
        {
            ["HOME=/home/ann", "XDG_DATA_HOME=rel/data", "XDG_CACHE_HOME=./cache"],
            "/home/ann/.local/share/DressUp", "/home/ann/.cache/DressUp"
        },
        { ["HOME=/home/ann", "XDG_DATA_HOME=", "XDG_CACHE_HOME= "], "/home/ann/.local/share/DressUp", "/home/ann/.cache/DressUp" },
        { ["HOME=/home/ann/", "XDG_DATA_HOME=/xdg/data/"], "/xdg/data/DressUp", "/home/ann/.cache/DressUp" },
        // Absolute XDG variables are enough on their own.
        {
            ["XDG_DATA_HOME=/xdg/data", "XDG_CACHE_HOME=/xdg/cache", "XDG_PICTURES_DIR=/xdg/pics"],
            "/xdg/data/DressUp", "/xdg/cache/DressUp"
        },
    };

    [Theory]
    [MemberData(nameof(LinuxDataAndCacheCases))]
    public void Linux_data_and_cache_follow_xdg_then_home(string[] variables, string data, string cache)
    {
        var folders = AppFolders.Resolve(Product, FolderOverrides.None, FakeEnvironment.With(OsKind.Linux, variables));

        Assert.Equal(data, folders.Data);
        Assert.Equal(cache, folders.Cache);
        // Logs have no variable of their own; they follow wherever the data folder ends up.
        Assert.Equal(data + "/logs", folders.Logs);
    }

    /// <summary>
    /// Columns are the variables, the path where user-dirs.dirs is expected, its text (null for no
    /// file) and the resulting folder, which gets no product name appended. An absolute variable
    /// beats the file, and the file beats HOME/Pictures. Within the file the last usable line wins:
    /// relative values, commented lines and longer key names are passed over, so First, relative,
    /// Last gives Last. $HOME counts only as a whole name, so $HOMEWORK is not expanded. Spaces
    /// around the equals sign, a carriage return, escaped quotes and a missing pair of quotes are
    /// accepted.
    /// </summary>
    public static TheoryData<string[], string, string?, string> LinuxPicturesCases => new()
    {
        { ["HOME=/home/ann"], "/home/ann/.config/user-dirs.dirs", null, "/home/ann/Pictures" },
        { ["HOME=/home/ann", "XDG_PICTURES_DIR=/mnt/pics"], "/home/ann/.config/user-dirs.dirs", "XDG_PICTURES_DIR=\"/wrong\"", "/mnt/pics" },
        {
            ["HOME=/home/ann", "XDG_PICTURES_DIR=pics"], "/home/ann/.config/user-dirs.dirs",
            "XDG_DESKTOP_DIR=\"$HOME/Desktop\"\nXDG_PICTURES_DIR=\"$HOME/Bilder\"\n", "/home/ann/Bilder"
        },
        { ["HOME=/home/ann"], "/home/ann/.config/user-dirs.dirs", "XDG_PICTURES_DIR=\"/srv/photos\"", "/srv/photos" },
        {
            ["HOME=/home/ann", "XDG_CONFIG_HOME=/etc/ann"], "/etc/ann/user-dirs.dirs",
            "XDG_PICTURES_DIR=\"$HOME/Fotos\"", "/home/ann/Fotos"
        },
        // A relative XDG_CONFIG_HOME is ignored, so the file under HOME is the one read.
        { ["HOME=/home/ann", "XDG_CONFIG_HOME=conf"], "/home/ann/.config/user-dirs.dirs", "XDG_PICTURES_DIR=\"$HOME/Fotos\"", "/home/ann/Fotos" },
        {
            ["HOME=/home/ann"], "/home/ann/.config/user-dirs.dirs",
            "# XDG_PICTURES_DIR=\"/commented\"\nXDG_PICTURES_DIR_OLD=\"/other/key\"\n", "/home/ann/Pictures"
        },
        { ["HOME=/home/ann"], "/home/ann/.config/user-dirs.dirs", "XDG_PICTURES_DIR=\"Pictures\"", "/home/ann/Pictures" },
        { ["HOME=/home/ann"], "/home/ann/.config/user-dirs.dirs", "XDG_PICTURES_DIR=\"$HOMEWORK/x\"", "/home/ann/Pictures" },
        { ["HOME=/home/ann"], "/home/ann/.config/user-dirs.dirs", "XDG_PICTURES_DIR=\"$HOME/\"", "/home/ann" },
        {
            ["HOME=/home/ann"], "/home/ann/.config/user-dirs.dirs",
            "XDG_PICTURES_DIR=\"$HOME/First\"\nXDG_PICTURES_DIR=\"relative\"\nXDG_PICTURES_DIR=\"$HOME/Last\"\n", "/home/ann/Last"
        },
        {
            ["HOME=/home/ann"], "/home/ann/.config/user-dirs.dirs",
            "  XDG_PICTURES_DIR = \"$HOME/My \\\"Best\\\" Pics\"\r\n", "/home/ann/My \"Best\" Pics"
        },
        { ["HOME=/home/ann"], "/home/ann/.config/user-dirs.dirs", "XDG_PICTURES_DIR=$HOME/Unquoted", "/home/ann/Unquoted" },
        // Without a home, "$HOME/..." lines mean nothing, but an absolute line still counts.
        {
            ["XDG_DATA_HOME=/d", "XDG_CACHE_HOME=/c", "XDG_CONFIG_HOME=/cfg"], "/cfg/user-dirs.dirs",
            "XDG_PICTURES_DIR=\"/srv/photos\"\nXDG_PICTURES_DIR=\"$HOME/Pictures\"\n", "/srv/photos"
        },
    };

    [Theory]
    [MemberData(nameof(LinuxPicturesCases))]
    public void Linux_pictures_follow_variable_then_user_dirs_then_home(
        string[] variables, string userDirsPath, string? userDirsText, string expected)
    {
        var env = FakeEnvironment.With(OsKind.Linux, variables);
        if (userDirsText is not null)
        {
            // The text is stored only under the path the case names. If the resolver looked
            // elsewhere it would find no file, and the case would end in HOME/Pictures or an
            // exception instead of the expected folder.
            env.Files[userDirsPath] = userDirsText;
        }

        Assert.Equal(expected, AppFolders.Resolve(Product, FolderOverrides.None, env).Pictures);
    }

    [Fact]
    public void Windows_uses_local_app_data_and_my_pictures_and_ignores_xdg()
    {
        // These Unix variables are set on purpose: if any of them were consulted, one of the
        // folders below would change.
        var env = FakeEnvironment.With(OsKind.Windows, "HOME=/home/ann", "XDG_DATA_HOME=/xdg/data", "XDG_PICTURES_DIR=/xdg/pics");
        env.Folders[Environment.SpecialFolder.LocalApplicationData] = "/Users/ann/AppData/Local";
        env.Folders[Environment.SpecialFolder.MyPictures] = "/Users/ann/Pictures";

        var folders = AppFolders.Resolve(Product, FolderOverrides.None, env);

        // Comparing against a whole AppFolders value checks the four paths in one go. On Windows
        // the cache and the logs both sit inside the data folder.
        Assert.Equal(
            new AppFolders(
                "/Users/ann/AppData/Local/DressUp",
                "/Users/ann/AppData/Local/DressUp/Cache",
                "/Users/ann/Pictures",
                "/Users/ann/AppData/Local/DressUp/logs"),
            folders);
    }

    [Fact]
    public void MacOS_uses_library_folders_and_ignores_xdg()
    {
        var env = FakeEnvironment.With(OsKind.MacOS, "XDG_CACHE_HOME=/xdg/cache");
        env.Folders[Environment.SpecialFolder.LocalApplicationData] = "/Users/ann/Library/Application Support";
        // Needed for the cache alone, which is built as Library/Caches under the user profile; the
        // data folder comes from LocalApplicationData.
        env.Folders[Environment.SpecialFolder.UserProfile] = "/Users/ann";
        env.Folders[Environment.SpecialFolder.MyPictures] = "/Users/ann/Pictures";

        var folders = AppFolders.Resolve(Product, FolderOverrides.None, env);

        Assert.Equal(
            new AppFolders(
                "/Users/ann/Library/Application Support/DressUp",
                "/Users/ann/Library/Caches/DressUp",
                "/Users/ann/Pictures",
                "/Users/ann/Library/Application Support/DressUp/logs"),
            folders);
    }

    /// <summary>
    /// The last column is the folder the exception must name. Folders are settled in the order
    /// data, cache, pictures, so with no base at all the data folder is reported, and a case that
    /// aims at a later one must first satisfy those before it. HOME=. is relative and therefore no
    /// base, so with XDG_DATA_HOME set the cache is the first to fail. On Windows and macOS a HOME
    /// variable does not stand in for the special folders.
    /// </summary>
    public static TheoryData<OsKind, string[], AppFolder> UnresolvableCases => new()
    {
        { OsKind.Linux, [], AppFolder.Data },
        { OsKind.Linux, ["HOME="], AppFolder.Data },
        { OsKind.Linux, ["HOME=ann"], AppFolder.Data },
        { OsKind.Linux, ["HOME=.", "XDG_DATA_HOME=/xdg/data"], AppFolder.Cache },
        // A user-dirs.dirs under an absolute XDG_CONFIG_HOME cannot help when it only says "$HOME/...".
        { OsKind.Linux, ["XDG_DATA_HOME=/d", "XDG_CACHE_HOME=/c", "XDG_CONFIG_HOME=/cfg"], AppFolder.Pictures },
        { OsKind.Windows, ["HOME=/home/ann"], AppFolder.Data },
        { OsKind.MacOS, ["HOME=/home/ann"], AppFolder.Data },
    };

    [Theory]
    [MemberData(nameof(UnresolvableCases))]
    public void A_folder_without_an_absolute_base_fails_naming_its_option(OsKind os, string[] variables, AppFolder folder)
    {
        var env = FakeEnvironment.With(os, variables);
        // Stored for each case, but only the one with XDG_CONFIG_HOME=/cfg points at it. Having no
        // HOME there, its $HOME line gives no path.
        env.Files["/cfg/user-dirs.dirs"] = "XDG_PICTURES_DIR=\"$HOME/Pictures\"";

        var error = Assert.Throws<FolderResolutionException>(() => AppFolders.Resolve(Product, FolderOverrides.None, env));

        Assert.Equal(folder, error.Folder);
        // The message must let the user act on it, so it names both the option that sets the
        // folder and the folder itself in lower case.
        Assert.Contains(error.OverrideOption, error.Message, StringComparison.Ordinal);
        Assert.Contains(folder.ToString().ToLowerInvariant(), error.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(Environment.SpecialFolder.LocalApplicationData, AppFolder.Data)]
    [InlineData(Environment.SpecialFolder.MyPictures, AppFolder.Pictures)]
    public void Windows_fails_when_a_special_folder_is_missing(Environment.SpecialFolder missing, AppFolder folder)
    {
        var env = new FakeEnvironment(OsKind.Windows);
        env.Folders[Environment.SpecialFolder.LocalApplicationData] = "/Users/ann/AppData/Local";
        env.Folders[Environment.SpecialFolder.MyPictures] = "/Users/ann/Pictures";
        // Overwrites one of the two good entries with an empty path, so just that folder is
        // missing. When it is the pictures folder, data and cache have already been settled.
        env.Folders[missing] = "";

        var error = Assert.Throws<FolderResolutionException>(() => AppFolders.Resolve(Product, FolderOverrides.None, env));

        Assert.Equal(folder, error.Folder);
    }

    [Fact]
    public void Overrides_win_are_made_absolute_and_carry_the_logs()
    {
        // No HOME at all: with every folder overridden nothing else is consulted.
        var env = FakeEnvironment.With(OsKind.Linux, "XDG_DATA_HOME=/xdg/data");
        // One override for each rule: a relative path is taken against the current directory, a ..
        // segment is collapsed, and a trailing slash is kept. The product name is not appended to
        // an override, and the data override also beats XDG_DATA_HOME.
        var overrides = new FolderOverrides(Data: "saves", Cache: "/tmp/run/../cache", Pictures: "/tmp/pics/");

        var folders = AppFolders.Resolve(Product, overrides, env);

        Assert.Equal(Path.Combine(Environment.CurrentDirectory, "saves"), folders.Data);
        Assert.Equal("/tmp/cache", folders.Cache);
        Assert.Equal("/tmp/pics/", folders.Pictures);
        Assert.Equal(Path.Combine(Environment.CurrentDirectory, "saves", "logs"), folders.Logs);
    }

    [Fact]
    public void A_partial_override_still_resolves_the_rest()
    {
        var env = FakeEnvironment.With(OsKind.Linux, "HOME=/home/ann");

        var folders = AppFolders.Resolve(Product, new FolderOverrides(Pictures: "/srv/shots"), env);

        // The pictures override leaves the logs alone, since they hang on the data folder, which
        // here still comes from HOME.
        Assert.Equal(new AppFolders("/home/ann/.local/share/DressUp", "/home/ann/.cache/DressUp", "/srv/shots", "/home/ann/.local/share/DressUp/logs"), folders);
    }

    /// <summary>
    /// Null means "not overridden" and falls back to the system's rules; an empty or blank string
    /// is an error, although HOME could have supplied a folder here.
    /// </summary>
    [Theory]
    [InlineData("", null, AppFolder.Data)]
    [InlineData(null, "  ", AppFolder.Cache)]
    public void A_blank_override_fails_instead_of_meaning_the_current_directory(string? data, string? cache, AppFolder folder)
    {
        var env = FakeEnvironment.With(OsKind.Linux, "HOME=/home/ann");

        var error = Assert.Throws<FolderResolutionException>(
            () => AppFolders.Resolve(Product, new FolderOverrides(data, cache), env));

        Assert.Equal(folder, error.Folder);
    }

    /// <summary>
    /// The name becomes one path segment, so an empty name, a parent reference or a separator would
    /// put the folders somewhere else. The backslash is refused under Linux as well, where file
    /// names may contain it. Assert.Throws wants exactly ArgumentException, so a derived type or a
    /// FolderResolutionException would fail the test.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("..")]
    [InlineData("a/b")]
    [InlineData("a\\b")]
    public void A_product_that_is_not_a_folder_name_is_refused(string product)
    {
        var env = FakeEnvironment.With(OsKind.Linux, "HOME=/home/ann");

        Assert.Throws<ArgumentException>(() => AppFolders.Resolve(product, FolderOverrides.None, env));
    }

    [Fact]
    public void EnsureCreated_creates_every_folder()
    {
        var root = Directory.CreateTempSubdirectory("dressup-folders-");
        try
        {
            var folders = AppFolders.Resolve(
                Product,
                new FolderOverrides(Path.Combine(root.FullName, "d"), Path.Combine(root.FullName, "c"), Path.Combine(root.FullName, "p/q")),
                new FakeEnvironment(OsKind.Linux));

            folders.EnsureCreated();

            Assert.All([folders.Data, folders.Cache, folders.Pictures, folders.Logs], path => Assert.True(Directory.Exists(path), path));
        }
        finally
        {
            // Runs even when an assertion fails, so no folders are left behind in the system's
            // temporary directory.
            root.Delete(recursive: true);
        }
    }
}
