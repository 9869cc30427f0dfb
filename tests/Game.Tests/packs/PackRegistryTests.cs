/*
 * Checks the pack registry: which settings it accepts, when it starts loading, how it reports
 * download progress and how it hands out sprites. The settings cases work on the shared
 * PackStorage.Inst with two valid packs, while the other registry tests build a PackRig, alter its
 * packs and then call Init or set assetBundle by hand to stand for a finished download. Changes
 * meant to affect validation have to be made before Init. The listener test needs no registry, as
 * it talks to a single PackInfo.
 */
using DressUp.Engine;

namespace DressUp.Game.Tests.Packs;

public sealed class PackRegistryTests
{
    /// <summary>
    /// Each row holds a case name, a change made to two valid packs (pack0 with save code 1, pack1
    /// with save code 2) and the exact error lines expected in order. An empty list means the
    /// settings pass. Where two packs clash, the later one is blamed: with both save codes set to
    /// 5, only pack1 is named.
    /// </summary>
    public static TheoryData<string, Action<List<PackStorage.PackInfo?>>, string[]> SettingsCases => new()
    {
        { "valid", _ => { }, [] },
        { "version 0 is valid", p => p[0]!.actualCachedVersion = 0, [] },
        { "empty name", p => p[0]!.bundleName = "", ["package with indx '0' has empty bundleName"] },
        {
            "empty name and address: every line, the name shown empty",
            p => { p[0]!.bundleName = ""; p[0]!.bundleUri = ""; },
            ["package with indx '0' has empty bundleName", "package with name '' has empty bundleUri"]
        },
        { "negative version", p => p[1]!.actualCachedVersion = -1, ["package with name 'pack1' has invalid actualCachedVersion -1"] },
        { "save code 0", p => p[0]!.saveCode = 0, ["package with name 'pack0' has invalid saveCode 0"] },
        {
            "shared save code: the later pack",
            p => { p[0]!.saveCode = 5; p[1]!.saveCode = 5; },
            ["package with name 'pack1' have saveCode 5 used in other package"]
        },
        { "shared bundle name", p => p[1]!.bundleName = "pack0", ["package with name 'pack0' have bundleName used in other package"] },
        { "names differing by case", p => p[1]!.bundleName = "PACK0", ["package with name 'PACK0' have bundleName used in other package"] },
        { "parent folder", p => p[0]!.bundleName = "..", ["package with name '..' has bundleName that is not a plain folder name"] },
        { "nested folder", p => p[0]!.bundleName = "a/b", ["package with name 'a/b' has bundleName that is not a plain folder name"] },
        { "backslash", p => p[0]!.bundleName = "a\\b", ["package with name 'a\\b' has bundleName that is not a plain folder name"] },
        { "drive", p => p[0]!.bundleName = "C:", ["package with name 'C:' has bundleName that is not a plain folder name"] },
        { "device name", p => p[0]!.bundleName = "nul", ["package with name 'nul' has bundleName that is not a plain folder name"] },
        { "hidden file", p => p[0]!.bundleName = ".pack", ["package with name '.pack' has bundleName that is not a plain folder name"] },
        { "missing entry", p => p[1] = null, ["package with indx '1' is null"] },
        {
            "no early exit: every fault of every pack",
            p => { p[0]!.bundleUri = ""; p[0]!.saveCode = -1; p[1]!.actualCachedVersion = -3; },
            [
                "package with name 'pack0' has empty bundleUri",
                "package with name 'pack0' has invalid saveCode -1",
                "package with name 'pack1' has invalid actualCachedVersion -3",
            ]
        },
    };

    [Theory]
    [MemberData(nameof(SettingsCases))]
    public void Pack_settings_are_checked_line_by_line(string name, Action<List<PackStorage.PackInfo?>> change, string[] expected)
    {
        var fixture = new GameFixture();
        using var _ = fixture;
        List<PackStorage.PackInfo?> packs = [PackRig.Info(0), PackRig.Info(1)];
        change(packs);
        PackStorage.Inst.packs = packs!;
        PackStorage.Inst.Log = fixture.Log;

        Assert.Equal(expected.Length == 0, PackStorage.Inst.IsPackSettingsValid());
        // Comparing the whole sequence also fails on an extra, missing or reordered line, and the
        // message shows the case name with the lines that were really logged.
        Assert.True(expected.SequenceEqual(fixture.Errors), name + ": " + string.Join(" | ", fixture.Errors));
    }

    [Fact]
    public void Invalid_settings_load_nothing_and_never_finish()
    {
        using var rig = new PackRig();
        // Pack 1 already has save code 2, so this makes a duplicate. Pack 0 is also put in the
        // cache at its own version, so an empty request list shows that validation stopped the
        // load, not that there was nothing to load.
        rig.Pack(0).saveCode = 2;
        rig.Cache.Cached.Add((rig.Pack(0).bundleUri, 1));
        var finished = false;
        rig.Init(() => finished = true);
        rig.Frames(3);

        Assert.False(finished);
        Assert.False(rig.Storage.isInited);
        Assert.Empty(rig.Cache.Requests);
    }

    [Fact]
    public void A_listener_may_remove_itself_while_being_notified()
    {
        var pack = PackRig.Info(0);
        var calls = new List<string>();
        Listener? leaving = null;
        // The lambda captures the variable, not its value, so it has to be declared before the
        // listener that removes itself is created.
        leaving = new Listener(p => { calls.Add("leaving"); p.RemoveListener(leaving!); });
        var staying = new Listener(_ => calls.Add("staying"));
        pack.AddListener(leaving);
        pack.AddListener(staying);

        pack.ConfirmAboutChanges();
        pack.ConfirmAboutChanges();

        // In the first round the leaving listener drops out, yet the one after it must still be
        // called in that same round. The second round reaches only the one that stayed.
        Assert.Equal(["leaving", "staying", "staying"], calls);
    }

    [Fact]
    public void Progress_reaches_one_only_with_the_bundle_in_memory()
    {
        using var rig = new PackRig();
        rig.Init();
        var pack = rig.Pack(0);

        // The download is complete but no bundle is set, so the reported progress is held at 0.9
        // and the pack doesn't count as existing, whether asked by name or by index.
        pack.downloadProgess = 1f;
        Assert.Equal(0.9f, rig.Storage.GetDownloadProgress("pack0"));
        Assert.False(rig.Storage.IsExists("pack0"));
        Assert.False(rig.Storage.IsExists(0));

        pack.assetBundle = PackRig.Bundle("pack0");
        Assert.Equal(1f, rig.Storage.GetDownloadProgress(0));
        Assert.True(rig.Storage.IsExists("pack0"));

        // An unknown name gives zero progress and no sprite instead of an exception, and an error
        // is logged.
        Assert.Equal(0f, rig.Storage.GetDownloadProgress("nothing"));
        Assert.Null(rig.Storage.GetSpriteTexFromPack("nothing", PathSetting.dirBundleSrc + "nothing/a.svg"));
        Assert.Contains("No bundle name in packs!", rig.Fixture.Errors);
    }

    [Fact]
    public void Sprites_come_from_the_loaded_bundle_by_package_path()
    {
        using var rig = new PackRig();
        rig.Init();
        var path = PathSetting.dirBundleSrc + "pack1/hats/crown.svg";
        var sprite = new Sprite(new Texture2D(2, 2), new System.Drawing.RectangleF(0, 0, 2, 2), new System.Numerics.Vector2(0.5f, 0), 100, "crown");

        Assert.Null(rig.Storage.GetSpriteTexFromPack(1, path));
        // The bundle is keyed by the full package path, with the source folder, pack name and
        // extension, and the registry has to look it up by that same string.
        rig.Pack(1).assetBundle = new FakeBundle("pack1", new Dictionary<string, Sprite> { [path] = sprite });

        Assert.Same(sprite, rig.Storage.GetSpriteTexFromPack("pack1", path));
        Assert.Same(sprite, rig.Storage.GetSpriteTexFromPack(1, path));
        // A path the loaded bundle doesn't hold gives null, just as a pack without a bundle does
        // above.
        Assert.Null(rig.Storage.GetSpriteTexFromPack(1, path + "x"));
    }

    /// <summary>
    /// Turns a lambda into a listener, so that a test can record calls or change the subscription
    /// from inside the notification.
    /// </summary>
    private sealed class Listener(Action<PackStorage.PackInfo> onChange) : IPackInfoConfirmable
    {
        public void ConfirmAboutChanges(PackStorage.PackInfo pack) => onChange(pack);
    }
}
