using System.Collections;
using DressUp.Engine;
using DressUp.Engine.UI;

namespace DressUp.Game;

/// <summary>Back from the editor, the doll's card is scrolled into view: a new one is added at the far end of the strip.</summary>
public partial class FirstAct
{
    /// <summary>The strip of cards; may be empty.</summary>
    public ScrollRect? dollsScroll;

    // The save whose card the next rebuild of the cards scrolls into view; -1 for none.
    private int revealSave = -1;

    private void RevealAfterRefresh()
    {
        var save = revealSave;
        revealSave = -1;
        if (save >= 0 && dollsScroll.IsAlive() && panelBtns.IsAlive())
        {
            StartTask(RevealWhenLaidOut(save));
        }
    }

    // The new cards get their places in the next layout pass.
    private IEnumerator RevealWhenLaidOut(int save)
    {
        yield return Wait.NextFrame;
        if (!dollsScroll.IsAlive() || dollsScroll.Content is not { } content || dollsScroll.Viewport is not { } viewport || !panelBtns.IsAlive())
        {
            yield break;
        }

        var card = panelBtns.Transform.Children
            .Select(c => c.GameObject)
            .FirstOrDefault(c => !c.IsDestroyed && c.GetComponent<CharBttn>() is { } b && b.save_num == save);
        if (card?.Transform is not RectTransform cardRect)
        {
            yield break;
        }

        var view = viewport.ScreenRect;
        var strip = content.ScreenRect;
        var box = cardRect.ScreenRect;
        var room = strip.Width - view.Width;
        if (room <= 0)
        {
            yield break;
        }

        // How far the strip must move, in screen pixels, for the whole card to show.
        var shift = box.Right > view.Right ? box.Right - view.Right : box.Left < view.Left ? box.Left - view.Left : 0;
        dollsScroll.HorizontalNormalizedPosition = Math.Clamp(dollsScroll.HorizontalNormalizedPosition + (shift / room), 0, 1);
        dollsScroll.Velocity = System.Numerics.Vector2.Zero;
    }
}
