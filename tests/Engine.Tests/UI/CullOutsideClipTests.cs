using System.Numerics;
using DressUp.Engine.UI;

namespace DressUp.Engine.Tests.UI;

/// <summary>A row of cards in a masked view, each promising to stay in its rect: those out of view cost nothing.</summary>
public sealed class CullOutsideClipTests
{
    private const int Cards = 12;
    private const float Width = 100;
    private const float Step = 110;

    private readonly UiFixture ui = new();
    private readonly RectTransform view;
    private readonly RectTransform row;
    private readonly List<RectTransform> cards = [];
    private readonly List<AskCounter> counters = [];
    private readonly List<int> clicks = [];

    /// <summary>The view spans 760–1160 × 390–690; card i's rect starts 110·i px right of its left edge.</summary>
    public CullOutsideClipTests()
    {
        view = ui.Rect("View", size: new Vector2(400, 300));
        view.GameObject.AddComponent<RectMask>();
        row = ui.Rect("Row", view, size: Vector2.Zero, anchor: new Vector2(0, 0.5f), pivot: new Vector2(0, 0.5f));
        for (var i = 0; i < Cards; i++)
        {
            var index = i;
            var card = ui.ImageAt("Card" + i, row, new Vector2((i * Step) + (Width / 2), 0), new Vector2(Width, 200));
            card.GameObject.AddComponent<CullOutsideClip>();
            var button = ui.ButtonAt("Photo", card.Transform, new Vector2(0, 20), new Vector2(80, 80));
            button.OnClick.AddListener(() => clicks.Add(index));

            // A badge standing 10 px out past the card's right edge, inside the promised overhang.
            var badge = ui.ButtonAt("Badge", card.Transform, new Vector2(Width / 2, -80), new Vector2(20, 20));
            badge.OnClick.AddListener(() => clicks.Add(100 + index));
            counters.Add(badge.GameObject.AddComponent<AskCounter>());
            cards.Add(card.RectTransform);
        }

        ui.Frame();
    }

    public static TheoryData<float, bool> PastTheRightEdge => new()
    {
        { -10, true },
        { 0, true },
        { 20, true },
        { 30, false },
        { 500, false },
    };

    [Fact]
    public void Cards_out_of_view_are_not_asked_for_quads_and_the_view_shows_what_it_showed_without_culling()
    {
        var culled = Draw();
        var asked = counters.Select(c => c.Asked).ToList();
        foreach (var card in cards)
        {
            card.GameObject.GetComponent<CullOutsideClip>()!.Enabled = false;
        }

        var everything = Draw();

        // Cards 0–3 lie in the 400 px view (card 3 across its right edge); card 4 starts 40 px past it.
        Assert.Equal([1, 1, 1, 1, 0, 0, 0, 0, 0, 0, 0, 0], asked);
        Assert.Equal(everything, culled);
        Assert.NotEmpty(culled);
        Assert.All(counters, c => Assert.True(c.Asked >= 1));
    }

    [Theory]
    [MemberData(nameof(PastTheRightEdge))]
    public void A_card_is_skipped_only_when_its_rect_with_the_overhang_misses_the_view(float gap, bool drawn)
    {
        // A quarter of the card's 100 px each side: its badge may reach 25 px past its rect.
        cards[0].AnchoredPosition = new Vector2(400 + gap + (Width / 2), 0);
        ui.Frame();

        Draw();

        Assert.Equal(drawn ? 1 : 0, counters[0].Asked);
    }

    [Fact]
    public void With_no_mask_above_nothing_is_skipped()
    {
        cards[11].SetParent(ui.Root, worldPositionStays: true);
        ui.Frame();

        Draw();

        Assert.Equal(1, counters[11].Asked);
    }

    [Fact]
    public void A_card_scrolled_into_view_is_drawn_and_takes_clicks_on_itself_and_on_what_stands_out_of_it()
    {
        var photo = UiFixture.Centre((RectTransform)cards[9].Transform.GetChild(0));
        Assert.True(photo.X > 1160);
        Draw();
        Assert.Equal(0, counters[9].Asked);

        // Scrolled left by eight cards: card 9 stands where card 1 stood.
        row.AnchoredPosition = new Vector2(-8 * Step, 0);
        ui.Frame();
        Draw();
        ui.Click(photo - new Vector2(8 * Step, 0));
        var badge = UiFixture.Centre((RectTransform)cards[9].Transform.GetChild(1)) + new Vector2(5, 0);
        Assert.True(badge.X > cards[9].ScreenRect.Right);
        ui.Click(badge);

        Assert.Equal(1, counters[9].Asked);
        Assert.Equal([9, 109], clicks);
    }

    private List<DrawCommand> Draw() => [.. CanvasRenderer.BuildPasses(ui.Scene).SelectMany(p => p.Commands)];
}
