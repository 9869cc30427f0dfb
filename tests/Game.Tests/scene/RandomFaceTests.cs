namespace DressUp.Game.Tests.AuthoredSceneTests;

/// <summary>Random outfits on the game's own wardrobe, as far as the face details go, over fixed seeds.</summary>
public sealed class RandomFaceTests
{
    private const int Outfits = 200;

    [Fact]
    public void Face_details_come_now_and_then_and_facial_hair_takes_the_hair_colour()
    {
        using var scene = new AuthoredScene();
        scene.StartNewDoll();
        var editor = GameDressUp.Instance!;
        var groups = scene.Parts.Catalogue.Groups;
        string[] faceDetails = ["onface", "lips", "mustaches", "face_other"];
        var mustaches = Array.FindIndex(Wardrobe.Groups, g => g.Folder == "mustaches");
        var worn = faceDetails.ToDictionary(f => f, _ => 0);
        var bearded = 0;
        for (var seed = 0; seed < Outfits; seed++)
        {
            var picks = DollRandomizer.Dress(new Random(seed), groups, editor.doll!, new HashSet<int>(), Catalogue.SlotsThatCantBeEmpty, RandomLook.Tones);
            foreach (var f in faceDetails)
            {
                worn[f] += picks.Count(p => p.Item is not null && Wardrobe.Groups[p.Group].Folder == f);
            }

            // Blush and lip colour come in make-up tones, never a pale clothes swatch.
            foreach (var madeUp in picks.Where(p => p.Item is not null && Wardrobe.Groups[p.Group].Folder is "onface" or "lips"))
            {
                Assert.Contains(Assert.NotNull(madeUp.Color), RandomLook.Tones.MakeUp);
            }

            // The brows are always worn and always in the hair colour: a moustache matches them.
            if (picks.SingleOrDefault(p => p.Group == mustaches && p.Item is not null) is { Item: not null } moustache)
            {
                bearded++;
                Assert.Equal(picks.Single(p => p.Group == Wardrobe.BrowsGroup).Color, moustache.Color);
            }
        }

        Assert.All(faceDetails, f => Assert.InRange(worn[f], 1, (Outfits / 2) - 1));
        Assert.True(bearded > 0, "no outfit had facial hair, so its colour went unchecked");
    }
}
