/*
 * Holds the shipped pack sources to the PackWardrobe list the game reads. The theories run once
 * for each bundle name in PackWardrobe.All, look the pack up again by that name and compare it
 * with its folder under packs in the content root. They go from the file list and pack.json,
 * through an archive built in memory, to the text of the SVG files. The closing fact loops over
 * the packs itself and checks names, pictures and save codes. The tests share no state, so they
 * can run in any order, and adding a pack to the list is enough to have it checked.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using DressUp.Engine.Content;
using DressUp.Game.Tests.AuthoredSceneTests;
using DressUp.PackServer;

namespace DressUp.Game.Tests.Packs;

/// <summary>The shipped packs as authored: their sources under content/packs match what the scene references.</summary>
public sealed class PackContentTests
{
    public static TheoryData<string> Packs => [.. PackWardrobe.All.Select(p => p.BundleName)];

    [Theory]
    [MemberData(nameof(Packs))]
    public void A_pack_folder_holds_exactly_the_art_its_items_reference_and_its_manifest_agrees(string bundleName)
    {
        // Single throws on a missing name and on a repeated one, so the lookup also requires
        // bundle names to be unique.
        var pack = PackWardrobe.All.Single(p => p.BundleName == bundleName);
        var folder = Path.Combine(AuthoredScene.ContentRoot, "packs", bundleName);
        using var manifest = JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, "pack.json")));
        Assert.Equal(bundleName, manifest.RootElement.GetProperty("bundleName").GetString());
        Assert.Equal(pack.Version, manifest.RootElement.GetProperty("version").GetInt32());

        // Both sides become sorted relative paths, for example crowns/00_gold_crown.svg for item
        // 00_gold_crown in folder crowns. Comparing whole sequences catches a listed item without
        // a file, a file no item uses, and an item listed twice.
        var referenced = pack.Groups.SelectMany(g => g.Items.Select(i => $"{g.Folder}/{i}.svg")).Order(StringComparer.Ordinal).ToArray();
        // Relative paths come back with the platform's separator, so backslashes are turned round
        // to match the form built above.
        var present = Directory.EnumerateFiles(folder, "*.svg", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(folder, f).Replace('\\', '/')).Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(referenced, present);
        Assert.True(referenced.Length >= 30, $"{referenced.Length} items");
        Assert.True(pack.Groups.Length >= 3, $"{pack.Groups.Length} groups");

        // Index-aligned with the built-in list: one group per index, never the body or face groups,
        // and only a clothing or accessory group a pack can dress (the backdrop is built in only).
        var indexes = pack.Groups.Select(g => g.GroupIndex).ToArray();
        Assert.Equal(indexes.Length, indexes.Distinct().Count());
        var wings = Array.FindIndex(Wardrobe.Groups, g => g.Folder == "wings");
        // Both ends are allowed. If no built-in group had the folder wings, FindIndex would give
        // -1 and no index could pass.
        Assert.All(indexes, i => Assert.InRange(i, Wardrobe.TopsGroup, wings));
        Assert.All(pack.Groups, g => Assert.True(g.Items.Length > 0, g.Folder));
        // Tints are all or nothing: with ten items, zero or ten tints pass and nine fail.
        Assert.All(pack.Groups, g => Assert.True(g.Tints.Length is 0 || g.Tints.Length == g.Items.Length, $"{g.Folder}: a tint for some items only"));
    }

    [Theory]
    [MemberData(nameof(Packs))]
    public void The_built_bundle_holds_every_item_sprite_and_is_as_big_as_the_pack_list_says(string bundleName)
    {
        var pack = PackWardrobe.All.Single(p => p.BundleName == bundleName);
        // Packed from the sources on each run, so the length follows the current art. It is
        // compared below in whole kilobytes of 1024 bytes: 2,600 bytes is about 2.54 and must be
        // listed as "3 KB".
        var bytes = PackBuilder.Archive(PackSource.Read(Path.Combine(AuthoredScene.ContentRoot, "packs", bundleName)));
        using var stream = new MemoryStream(bytes, writable: false);
        var contents = BundleArchive.Read(stream);

        Assert.Equal(pack.Version, contents.Manifest.Version);
        var sprites = contents.Manifest.Sprites.Select(s => s.Path).ToHashSet(StringComparer.Ordinal);
        // The listed items must all be in the bundle, by exact, case-sensitive package path. The
        // check goes one way: a sprite in the manifest that no item names does not fail it.
        Assert.All(pack.Groups.SelectMany(g => g.Items.Select(i => pack.PackagePath(g.Folder, i))), path => Assert.Contains(path, sprites));

        // The download window shows this figure before the download: a stale one misleads the player.
        Assert.Equal($"{Math.Round(bytes.Length / 1024.0)} KB", pack.Size);
    }

    [Theory]
    [MemberData(nameof(Packs))]
    public void Pack_art_is_plain_svg_on_the_doll_canvas(string bundleName)
    {
        foreach (var file in Directory.EnumerateFiles(Path.Combine(AuthoredScene.ContentRoot, "packs", bundleName), "*.svg", SearchOption.AllDirectories))
        {
            var svg = File.ReadAllText(file);
            Assert.Contains("viewBox=\"0 0 1000 2000\"", svg, StringComparison.Ordinal);
            Assert.DoesNotContain("<image", svg, StringComparison.Ordinal);
            Assert.DoesNotContain("<text", svg, StringComparison.Ordinal);
            // Matches xlink:href as well, so links to outside files and references between
            // elements through href are both ruled out.
            Assert.DoesNotContain("href", svg, StringComparison.Ordinal);
            Assert.DoesNotContain("<filter", svg, StringComparison.Ordinal);
        }
    }

    [Theory]
    [MemberData(nameof(Packs))]
    public void Art_of_a_recolourable_group_is_drawn_in_greys_for_the_tint(string bundleName)
    {
        var pack = PackWardrobe.All.Single(p => p.BundleName == bundleName);
        // Palette is read from the built-in group at the same index, since the pack group takes
        // that group's place in the editor.
        foreach (var group in pack.Groups.Where(g => Wardrobe.Groups[g.GroupIndex].Palette))
        {
            foreach (var item in group.Items)
            {
                // The tint multiplies the art: a coloured pixel would come out muddy in every other colour.
                var svg = File.ReadAllText(Path.Combine(AuthoredScene.ContentRoot, "packs", bundleName, group.Folder, item + ".svg"));
                var colours = Regex.Matches(svg, "#([0-9a-fA-F]{6})\\b").Select(m => m.Groups[1].Value.ToLowerInvariant()).ToArray();
                // Without this, a file in which the pattern finds no colour would pass the grey
                // check with nothing examined.
                Assert.NotEmpty(colours);
                // Grey means three equal channel pairs: 8c8c8c passes, 8c8c8d fails.
                Assert.All(colours, c => Assert.True(c[0..2] == c[2..4] && c[2..4] == c[4..6], $"{group.Folder}/{item}: #{c} is not a grey"));
            }
        }
    }

    [Fact]
    public void Each_pack_has_its_name_and_its_button_picture()
    {
        using var english = JsonDocument.Parse(File.ReadAllText(Path.Combine(AuthoredScene.ContentRoot, "localization", "en.json")));
        foreach (var pack in PackWardrobe.All)
        {
            Assert.True(english.RootElement.TryGetProperty(pack.NameTerm, out _), pack.NameTerm);
            Assert.True(File.Exists(Path.Combine(AuthoredScene.ContentRoot, SceneArt.PackIcon(pack.BundleName) + ".svg")), pack.BundleName);
        }

        // The built-in wardrobe has an entry in the strip but is not in PackWardrobe.All, so the
        // loop does not reach its picture.
        Assert.True(File.Exists(Path.Combine(AuthoredScene.ContentRoot, SceneArt.PackIcon(PackSelection.EmbededName) + ".svg")));
        Assert.Equal(PackWardrobe.All.Length, PackWardrobe.All.Select(p => p.SaveCode).Distinct().Count());
    }
}
