using System.Drawing;
using System.Globalization;
using DressUp.Engine;
using Color = DressUp.Engine.Color;

namespace DressUp.Game;

/// <summary>
/// Face details are small marks spread over the face: their own trimmed sprite fitted to a button is
/// a speck blown up, or two cheeks far apart, and says nothing of where it goes. Their buttons show
/// each one on a quiet face instead, every item of a group in the same box of the doll canvas, so
/// the detail is seen where it sits and the icons of a group compare at a glance. Bodies differ in
/// their faces and builds, which a whole standing figure shows too small: they are framed from the
/// head to the hips, with the faint face on them. Head coverings are drawn round a face, and alone
/// read as empty rings: they are shown on the head, where other hats keep their own sprites.
/// </summary>
public static class FaceIcons
{
    /// <summary>The item card's icon rectangle in reference pixels: the picture is drawn at the size it is shown.</summary>
    public const int IconSize = 140;

    // The plain head in a neutral skin, its eyes and mouth faint: only the detail is in full colour.
    private static readonly (int Order, FramedArtLayer Layer) head = (DrawingOrder.Body, new(SceneArt.Item("body", "00_plain"), ItemTints.Skin));
    private static readonly (int Order, FramedArtLayer Layer) eyes = (DrawingOrder.Eyes, new(SceneArt.Item("eyes", "00_round"), new Color(0.62f, 0.56f, 0.66f, 0.4f)));
    private static readonly (int Order, FramedArtLayer Layer) mouth = (DrawingOrder.Mouth, new(SceneArt.Item("mouths", "00_smile"), new Color(1f, 1f, 1f, 0.5f)));

    // Doll canvas units, y down. The whole face, brows to chin and beard, for details anywhere on it.
    private static readonly Frame wholeFace = new(new RectangleF(280, 250, 440, 440), IconSize, [head, eyes, mouth]);

    // Lip colour covers only the mouth: closer in, with the nose above and the chin below for place;
    // eyes cut in half at the top edge would only be two grey smudges.
    private static readonly Frame lowerFace = new(new RectangleF(370, 430, 260, 260), IconSize, [head, mouth]);

    // Head to hips, arms and all, half as wide as high: the card's height, cut below the hips on purpose.
    private static readonly Frame bust = new(new RectangleF(215, 120, 570, 1140), IconSize / 2, [eyes, mouth]) { Whole = false };

    // The hijab's drape to the chest and the head wrap's knot on top, in the card's height: 98 by 140.
    private static readonly Frame covering = new(new RectangleF(178, 30, 644, 920), 98, [head, eyes, mouth]) { Only = IsHeadCovering };

    private static readonly Dictionary<string, Frame> frames = new(StringComparer.Ordinal)
    {
        ["onface"] = wholeFace,
        ["face_other"] = wholeFace,
        ["mustaches"] = wholeFace,
        ["lips"] = lowerFace,
        ["body"] = bust,
        ["hats"] = covering,
    };

    /// <summary>The group folders whose items get framed icons.</summary>
    public static IReadOnlyCollection<string> Folders => frames.Keys;

    /// <summary>False for a framing that shows only part of its items by design (the bodies' legs).</summary>
    public static bool ShowsWhole(string folder) => frames.TryGetValue(folder, out var frame) && frame.Whole;

    /// <summary>Whether item <paramref name="index"/> of the group gets a framed icon.</summary>
    public static bool Frames(WardrobeGroup group, int index) => frames.TryGetValue(group.Folder, out var frame) && (frame.Only?.Invoke(group, index) ?? true);

    // A hat that takes the hair slots it hides is worn round the face.
    private static bool IsHeadCovering(WardrobeGroup group, int index) => group.SlotsOf(index).Length > group.Slots.Length;

    /// <summary>
    /// Item <paramref name="file"/> of the group in its tint, on the stand-in at the group's framing;
    /// null for a group that keeps its items' own sprites.
    /// </summary>
    public static FramedArt? Art(string folder, string file, Color tint)
    {
        if (!frames.TryGetValue(folder, out var frame) || Array.Find(Wardrobe.Groups, g => g.Folder == folder) is not { } group
            || !Frames(group, Array.IndexOf(group.Items, file)))
        {
            return null;
        }

        var itemArt = SceneArt.Item(folder, file);

        // In the doll's own drawing order: eyeshadow under the eyes, lip colour over the mouth.
        var layers = frame.StandIn.Append((Order: group.SortingOrder, Layer: new FramedArtLayer(itemArt, tint))).OrderBy(l => l.Order).Select(l => l.Layer).ToList();
        var name = string.Create(CultureInfo.InvariantCulture, $"{itemArt}~face_icon@{tint.R:R},{tint.G:R},{tint.B:R},{tint.A:R}");
        return new FramedArt(name, layers, frame.Box, frame.Width);
    }

    private sealed record Frame(RectangleF Box, int Width, (int Order, FramedArtLayer Layer)[] StandIn)
    {
        public bool Whole { get; init; } = true;

        /// <summary>The items of the group it frames; all when not given.</summary>
        public Func<WardrobeGroup, int, bool>? Only { get; init; }
    }
}
