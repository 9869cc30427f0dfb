/*
 * Checks RaylibPassDrawer.ClipMakesNoDifference, which says whether a quad would look the same
 * under the scissor in force and the one it asks for. The answer may be yes only when the quad
 * lies wholly inside both, where null means no clip. The table covers positions and edges; the
 * other tests cover the offset into a group picture and corners that are not finite.
 */
using System.Drawing;
using DressUp.Engine.Raylib;
using Color = DressUp.Engine.Color;

namespace DressUp.Engine.Tests.Raylib;

/// <summary>When the window backend may leave the scissor as it is for a quad that asks for another.</summary>
public sealed class ClipRunTests
{
    private static readonly Rectangle Viewport = new(52, 736, 1816, 288);
    private static readonly Rectangle CardFrame = new(282, 778, 168, 162);

    /// <summary>
    /// CardFrame spans x from 282 to 450. A quad at 285 that is 165.5 wide ends at 450.5 and is
    /// refused, while one from 282 to exactly 450 passes. Viewport ends at 1868, so a card from
    /// 1765 to 1927 crosses it.
    /// </summary>
    public static TheoryData<string, RectangleF, Rectangle?, Rectangle?, bool> Cases => new()
    {
        // A card's picture inside its frame and inside the list's viewport: no switch needed.
        { "inside both", new RectangleF(285, 778, 162, 162), Viewport, CardFrame, true },
        { "inside the one asked for, no clip in force", new RectangleF(285, 778, 162, 162), null, CardFrame, true },
        { "asks for none, inside the one in force", new RectangleF(300, 800, 20, 20), Viewport, null, true },

        // A card half out of the viewport must be cut by it.
        { "crosses the one asked for", new RectangleF(1765, 778, 162, 162), null, Viewport, false },
        { "crosses the one in force", new RectangleF(1765, 778, 162, 162), Viewport, null, false },
        { "a fraction of a pixel over the edge", new RectangleF(285, 778, 165.5f, 162), Viewport, CardFrame, false },
        { "on the edge exactly", new RectangleF(282, 778, 168, 162), Viewport, CardFrame, true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_scissor_stays_only_where_both_clips_let_the_whole_quad_through(string because, RectangleF quad, Rectangle? current, Rectangle? wanted, bool stays)
    {
        var command = DrawCommand.Quad(null, quad, Color.White, wanted);
        Assert.True(stays == RaylibPassDrawer.ClipMakesNoDifference(in command, Point.Empty, current, wanted), because);
    }

    [Fact]
    public void The_offset_into_a_group_picture_moves_the_quad_with_the_clips()
    {
        var command = DrawCommand.Quad(null, new RectangleF(285, 778, 162, 162), Color.White, CardFrame);
        // With the offset the quad runs from (5, 8) to (167, 170), inside the moved frame from (2,
        // 8) to (170, 170). Without it the quad stays at x 285, outside that frame.
        var moved = new Rectangle(CardFrame.X - 280, CardFrame.Y - 770, CardFrame.Width, CardFrame.Height);
        Assert.True(RaylibPassDrawer.ClipMakesNoDifference(in command, new Point(-280, -770), null, moved));
        Assert.False(RaylibPassDrawer.ClipMakesNoDifference(in command, Point.Empty, null, moved));
    }

    [Fact]
    public void A_quad_with_corners_not_finite_always_gets_the_clip_it_asks_for()
    {
        // Comparisons with NaN are false, so the quad cannot be shown to lie inside a clip and the
        // answer must be no.
        var command = DrawCommand.Quad(null, new RectangleF(float.NaN, 800, 10, 10), Color.White, CardFrame);
        Assert.False(RaylibPassDrawer.ClipMakesNoDifference(in command, Point.Empty, Viewport, CardFrame));
    }
}
