using System.Numerics;
using DressUp.Engine;
using DressUp.Engine.UI;

namespace DressUp.Game;

/// <summary>Small builders for the authored UI: rectangles, images, labels and the kit's buttons.</summary>
public sealed class UiFactory(Scene scene, UiKit kit)
{
    public Scene Scene => scene;

    public UiKit Kit => kit;

    /// <summary>
    /// The root of a screen's own canvas, scaled with the window's height and drawn at its sort
    /// order; without a raycaster it never takes a press (a banner shown over everything).
    /// </summary>
    public RectTransform CanvasRoot(string name, int order, bool raycast = true)
    {
        var canvasObject = scene.CreateObject<RectTransform>(name);
        canvasObject.AddComponent<Canvas>(c =>
        {
            c.MatchWidthOrHeight = 1f;
            c.SortOrder = order;
        });
        if (raycast)
        {
            canvasObject.AddComponent<GraphicRaycaster>();
        }

        return (RectTransform)canvasObject.Transform;
    }

    /// <summary>A rectangle anchored at one point of its parent, of a fixed size.</summary>
    public RectTransform Rect(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var rect = (RectTransform)scene.CreateObject<RectTransform>(name, parent).Transform;
        rect.AnchorMin = rect.AnchorMax = anchor;
        rect.Pivot = pivot ?? anchor;
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return rect;
    }

    /// <summary>A rectangle that fills its parent, inset by left, bottom, right, top.</summary>
    public RectTransform Fill(string name, Transform parent, Vector4 inset = default)
    {
        var rect = (RectTransform)scene.CreateObject<RectTransform>(name, parent).Transform;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.OffsetMin = new Vector2(inset.X, inset.Y);
        rect.OffsetMax = new Vector2(-inset.Z, -inset.W);
        return rect;
    }

    public Image Image(RectTransform rect, Sprite? sprite, Color? color = null, bool raycast = true)
    {
        return rect.GameObject.AddComponent<Image>(i =>
        {
            i.Sprite = sprite;
            i.Type = sprite is not null && sprite.Border != Vector4.Zero ? ImageType.Sliced : ImageType.Simple;
            i.Color = color ?? Engine.Color.White;
            i.RaycastTarget = raycast;
        });
    }

    /// <summary>A picture kept in proportion inside its rectangle (icons, item art).</summary>
    public Image Picture(RectTransform rect, Sprite? sprite, Color? color = null)
    {
        var image = Image(rect, sprite, color, raycast: false);
        image.PreserveAspect = true;
        return image;
    }

    public Text Label(RectTransform rect, string value, float size, TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = true)
    {
        return rect.GameObject.AddComponent<Text>(t =>
        {
            t.Value = value;
            t.FontName = bold ? "Comfortaa-Bold" : "Comfortaa";
            t.FontSize = size;
            t.Alignment = alignment;
            t.Color = UiColors.Plum;
            t.RaycastTarget = false;
        });
    }

    /// <summary>
    /// A 112 px round button of the kit (tone "pastel", "accent" or "warning") with an icon on its
    /// face. The icon is child 0, so code that swaps a button's icon finds it there.
    /// </summary>
    public Button RoundButton(string name, Transform parent, Vector2 anchor, Vector2 position, string tone, Sprite? icon, float iconSize = 60, float size = 112)
    {
        var rect = Rect(name, parent, anchor, position, new Vector2(size, size));
        var face = Image(rect, kit.Ui("button_round_" + tone));
        var scale = size / 112f;

        // The face is centred 4 px above the sprite's middle; the shadow and lip take the rest.
        var iconRect = Rect("Icon", rect, new Vector2(0.5f, 0.5f), new Vector2(0, 4 * scale), new Vector2(iconSize, iconSize) * scale);
        Picture(iconRect, icon);
        return MakeButton(rect, face, iconRect, pressDepth: 5 * scale);
    }

    /// <summary>A pill text button of the kit; the label is its only child.</summary>
    public Button PillButton(string name, Transform parent, Vector2 anchor, Vector2 position, float width, string tone, string caption)
    {
        var rect = Rect(name, parent, anchor, position, new Vector2(width, 88));
        var face = Image(rect, kit.Ui("button_pill_" + tone));
        var labelRect = Fill("Text", rect, new Vector4(24, 8, 24, 0));
        var label = Label(labelRect, caption, 34);
        label.Color = tone == "pastel" ? UiColors.Plum : Engine.Color.White;

        // A long word of a translation ("Herunterladen") is drawn smaller rather than split over two lines.
        label.GameObject.AddComponent<FitTextWidth>();
        return MakeButton(rect, face, labelRect, pressDepth: 5);
    }

    /// <summary>The scroll arrow of the kit, turned to point up (0), right (90), down (180) or left (270).</summary>
    public Button ArrowButton(string name, Transform parent, Vector2 anchor, Vector2 position, float degrees)
    {
        // Centred pivot: the arrow turns in place.
        var rect = Rect(name, parent, anchor, position, new Vector2(72, 72), new Vector2(0.5f, 0.5f));
        rect.LocalRotation = -degrees;
        var face = Image(rect, kit.Ui("arrow_button"));
        return MakeButton(rect, face, null, pressDepth: 0);
    }

    /// <summary>A full-screen dim that swallows taps, with a dialog card in the middle; hidden by its owner.</summary>
    public (GameObject Popup, RectTransform Card) Dialog(string name, Transform parent, Vector2 size)
    {
        var popup = Fill(name, parent);
        Image(popup, null, UiColors.Dim);
        var card = Rect("Dialog", popup, new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        Image(card, kit.Ui("dialog"));
        return (popup.GameObject, card);
    }

    /// <summary>Makes a rectangle with a face into a kit button: scale on hover, pressed files, content sinking.</summary>
    public Button MakeButton(RectTransform rect, Image face, RectTransform? content, float pressDepth)
    {
        var button = rect.GameObject.AddComponent<Button>(b =>
        {
            b.TargetGraphic = face;
            // The kit reacts by scale and by its pressed files; the state tint only dims when disabled.
            b.Colors = new ColorBlock(Engine.Color.White, Engine.Color.White, Engine.Color.White, new Color(1, 1, 1, 0.45f));
        });
        rect.GameObject.AddComponent<ButtonFeedback>(f =>
        {
            f.Face = face;
            f.Content = content;
            f.PressDepth = pressDepth;
            foreach (var (normal, pressed) in kit.PressedFaces())
            {
                f.NormalFaces.Add(normal);
                f.PressedFaces.Add(pressed);
            }
        });
        return button;
    }
}
