/*
 * Builds a canvas with two cards on it, then keeps the controls and the disc's renderer in step as
 * they are used. Build makes the root, the list card and the controls card in turn, with Rect,
 * Panel, Label and Stretch doing the repeated layout. After that the listeners added on the way
 * take over: a list button goes through Pick and the slider through its own handler, and both
 * write the disc's colour and the status line. BuildControls fills the fields for the greeting,
 * status and slider, so the listeners count on Build having finished.
 */
using System.Numerics;
using DressUp.Engine;
using DressUp.Engine.UI;

namespace DressUp.App.Showcase;

/// <summary>
/// The UI half of the showcase: a scrolling list of buttons that pick a colour, a hue slider that
/// tints the big disc, and a name field that greets whoever types in it.
/// </summary>
internal sealed class ShowcaseUi(Scene scene, SpriteRenderer tinted)
{
    private static readonly Color plum = Color.FromHex("#4A2B4F");
    private static readonly Color cream = Color.FromHex("#FFF8EE");
    private static readonly Color blush = Color.FromHex("#F7B2C4");
    private static readonly Color accent = Color.FromHex("#E8577E");
    /// <summary>
    /// One sprite shared by the cards, buttons, field and slider parts; each draws it sliced, so
    /// the corners keep their shape at any size.
    /// </summary>
    private readonly Sprite panel = ShowcaseArt.RoundedPanel(24);
    private Text? greeting;
    private Text? status;
    private Slider? hue;

    public void Build()
    {
        scene.CreateObject("EventSystem").AddComponent<EventSystem>();
        var canvasObject = scene.CreateObject<RectTransform>("Canvas");
        canvasObject.AddComponent<Canvas>();
        canvasObject.AddComponent<GraphicRaycaster>();
        var root = (RectTransform)canvasObject.Transform;

        BuildList(root);
        BuildControls(root);
    }

    private void BuildList(RectTransform root)
    {
        // Anchored to the left edge over the full height: 420 wide, 40 in from the left, and 80
        // shorter than the canvas, which leaves 40 above and below.
        var card = Rect("PanelList", root, new Vector2(0, 0), new Vector2(0, 1), new Vector2(40, 0), new Vector2(420, -80), new Vector2(0, 0.5f));
        Panel(card, cream);
        var title = Label("Title", card, "Colours", 40, TextAnchor.MiddleCenter);
        Stretch(title.RectTransform, top: 20, height: 60);

        var view = Rect("ScrollRectButtons", card, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f));
        view.OffsetMin = new Vector2(24, 24);
        // The 100 kept free at the top clears the title, which ends at 20 + 60 = 80.
        view.OffsetMax = new Vector2(-24, -100);
        view.GameObject.AddComponent<RectMask>();
        // Invisible, but it gives the raycaster a graphic to hit in the gaps between buttons, so a
        // drag begun there can still scroll.
        view.GameObject.AddComponent<Image>(i => i.Color = Color.Clear);
        var content = Rect("Content", view, new Vector2(0, 1), new Vector2(1, 1), Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 1));
        // The group sets each button's width and leaves its height alone. With the fitter below,
        // the content grows to 16 × 84 + 15 × 14 = 1554, and the mask clips what does not fit the
        // view.
        content.GameObject.AddComponent<VerticalLayoutGroup>(g =>
        {
            g.Spacing = 14;
            g.ChildControlWidth = true;
            g.ChildControlHeight = false;
            g.ChildForceExpandWidth = true;
        });
        content.GameObject.AddComponent<ContentSizeFitter>(f => f.VerticalFit = FitMode.PreferredSize);
        view.GameObject.AddComponent<ScrollRect>(s =>
        {
            s.Content = content;
            s.Viewport = view;
            s.Horizontal = false;
        });

        for (var i = 0; i < 16; i++)
        {
            // Dividing by 16 stops the hues at 15/16 = 0.9375; a hue of 1 would repeat the red of
            // 0. Declared inside the loop, so each listener captures its own colour.
            var colour = Color.FromHsv(i / 16f, 0.45f, 0.98f);
            var button = Button($"BtnColor{i}", content, new Vector2(0, 84), colour, $"Colour {i + 1}");
            button.OnClick.AddListener(() => Pick(colour));
        }
    }

    private void BuildControls(RectTransform root)
    {
        // Fixed 620 × 420 card in the bottom-right corner. Its rows are placed by distance from
        // the top: heading 24–74, slider 100–144, name field 210–286, greeting 310–360, status
        // 360–400. Moving one means checking its neighbours.
        var card = Rect("PanelControls", root, new Vector2(1, 0), new Vector2(1, 0), new Vector2(-40, 40), new Vector2(620, 420), new Vector2(1, 0));
        Panel(card, cream);

        var heading = Label("HueLabel", card, "Hue", 34, TextAnchor.MiddleLeft);
        Stretch(heading.RectTransform, top: 24, height: 50, left: 36);
        hue = BuildSlider(card);

        var field = Rect("InputName", card, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, -210), new Vector2(-72, 76), new Vector2(0.5f, 1));
        Panel(field, Color.White);
        var fieldText = Label("Text", field, "", 32, TextAnchor.MiddleLeft);
        Stretch(fieldText.RectTransform, top: 0, height: 76, left: 24);
        fieldText.Overflow = TextOverflow.Ellipsis;
        var placeholder = Label("Placeholder", field, "Type a name…", 32, TextAnchor.MiddleLeft);
        placeholder.Color = plum.WithAlpha(0.45f);
        Stretch(placeholder.RectTransform, top: 0, height: 76, left: 24);
        var input = field.GameObject.AddComponent<InputField>(f =>
        {
            f.TextComponent = fieldText;
            f.Placeholder = placeholder;
            f.CharacterLimit = 40;
        });
        // The greeting label is made just below; the lambda reads the field when editing ends, not
        // now. Blanks alone count as no name: "  " gives "Hello!", " Ann " gives "Hello, Ann!".
        input.OnEndEdit.AddListener(name => greeting!.Value = name.Trim().Length == 0 ? "Hello!" : $"Hello, {name.Trim()}!");

        greeting = Label("Greeting", card, "Hello!", 36, TextAnchor.MiddleCenter);
        Stretch(greeting.RectTransform, top: 310, height: 50);
        status = Label("Status", card, "Pick a colour or slide the hue", 24, TextAnchor.MiddleCenter);
        status.Color = plum.WithAlpha(0.7f);
        Stretch(status.RectTransform, top: 360, height: 40);
    }

    private Slider BuildSlider(RectTransform card)
    {
        var track = Rect("SliderHue", card, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, -100), new Vector2(-72, 44), new Vector2(0.5f, 1));
        track.GameObject.AddComponent<Image>(i =>
        {
            i.Sprite = panel;
            i.Type = ImageType.Sliced;
            i.Color = blush.WithAlpha(0.5f);
        });
        // Starts at half the track's width, matching the slider's first value of 0.5.
        var fill = Rect("Fill", track, Vector2.Zero, new Vector2(0.5f, 1), Vector2.Zero, Vector2.Zero, new Vector2(0, 0.5f));
        fill.GameObject.AddComponent<Image>(i =>
        {
            i.Sprite = panel;
            i.Type = ImageType.Sliced;
            i.Color = accent;
        });
        // 44 narrower than the track, so the handle's centre stays 22 inside either end.
        var handleArea = Rect("HandleArea", track, Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(-44, 0), new Vector2(0.5f, 0.5f));
        var handle = Rect("Handle", handleArea, new Vector2(0.5f, 0), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(64, 20), new Vector2(0.5f, 0.5f));
        var knob = handle.GameObject.AddComponent<Image>(i =>
        {
            i.Sprite = panel;
            i.Type = ImageType.Sliced;
            i.Color = Color.White;
        });
        var slider = track.GameObject.AddComponent<Slider>(s =>
        {
            s.FillRect = fill;
            s.HandleRect = handle;
            s.TargetGraphic = knob;
        });
        // Matches the hue 0.5 that ShowcaseScene gives the disc, so slider and disc agree before
        // any input.
        slider.SetValueWithoutNotify(0.5f);
        slider.OnValueChanged.AddListener(value =>
        {
            // Only the hue varies; saturation and brightness repeat the disc's starting ones. A
            // value of 0.25 shows as "Hue 90°".
            tinted.Color = Color.FromHsv(value, 0.55f, 0.97f);
            status!.Value = $"Hue {value * 360:0}°";
        });
        return slider;
    }

    private void Pick(Color colour)
    {
        tinted.Color = colour;
        // Moves the handle without raising OnValueChanged, whose handler would replace the picked
        // colour with its own saturation and brightness and overwrite the status text.
        hue?.SetValueWithoutNotify(colour.ToHsv().Hue);
        status!.Value = "Picked from the list";
    }

    private Button Button(string name, RectTransform parent, Vector2 size, Color colour, string caption)
    {
        // Both anchors sit on one corner, so the size is absolute. The list passes a width of 0
        // because its layout group supplies the real one.
        var rect = Rect(name, parent, new Vector2(0, 1), new Vector2(0, 1), Vector2.Zero, size, new Vector2(0.5f, 0.5f));
        var image = Panel(rect, colour);
        var label = Label("Text", rect, caption, 30, TextAnchor.MiddleCenter);
        Stretch(label.RectTransform, top: 0, height: size.Y);
        return rect.GameObject.AddComponent<Button>(b => b.TargetGraphic = image);
    }

    private Image Panel(RectTransform rect, Color colour) => rect.GameObject.AddComponent<Image>(i =>
    {
        i.Sprite = panel;
        i.Type = ImageType.Sliced;
        i.Color = colour;
    });

    private Text Label(string name, RectTransform parent, string value, float size, TextAnchor alignment)
    {
        // Fills the parent at first; callers then narrow it with Stretch.
        var rect = Rect(name, parent, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f));
        return rect.GameObject.AddComponent<Text>(t =>
        {
            t.Value = value;
            t.FontName = "Comfortaa-Bold";
            t.FontSize = size;
            t.Alignment = alignment;
            t.Color = plum;
            // Keeps captions from taking the pointer away from the button or field beneath them.
            t.RaycastTarget = false;
        });
    }

    /// <summary>Full width of the parent (less <paramref name="left"/>), a fixed height at a distance from its top.</summary>
    private static void Stretch(RectTransform rect, float top, float height, float left = 0)
    {
        rect.AnchorMin = new Vector2(0, 1);
        rect.AnchorMax = new Vector2(1, 1);
        rect.Pivot = new Vector2(0.5f, 1);
        // Offsets run downwards as negatives: top 24, height 50, left 36 gives corners (36, -74)
        // and (0, -24).
        rect.OffsetMin = new Vector2(left, -top - height);
        rect.OffsetMax = new Vector2(0, -top);
    }

    /// <summary>
    /// Size is added to the span between the anchors: with x anchors 0 and 1, a width of -72 means
    /// the parent's width less 72; with equal anchors it is the width itself.
    /// </summary>
    private RectTransform Rect(string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 size, Vector2 pivot)
    {
        var rect = (RectTransform)scene.CreateObject<RectTransform>(name, parent).Transform;
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.Pivot = pivot;
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return rect;
    }
}
