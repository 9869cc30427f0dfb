namespace DressUp.Engine;

/// <summary>
/// Drops what an opaque full-screen fill hides. On a fill-rate bound renderer a loading screen over
/// the stage would otherwise pay for drawing the whole stage every frame just to paint over it.
/// Only untextured fills count: their opacity is known without looking at pixels.
/// </summary>
internal static class ScreenOcclusion
{
    public static void DropHidden(List<RenderPass> passes, int width, int height)
    {
        for (var p = passes.Count - 1; p >= 0; p--)
        {
            var pass = passes[p];
            if (pass.Target is not null)
            {
                continue;
            }

            var cover = pass.Commands.FindLastIndex(c => Covers(c, width, height));
            if (cover < 0)
            {
                continue;
            }

            TrimBefore(pass, cover);
            for (var q = 0; q < p; q++)
            {
                if (passes[q].Target is null)
                {
                    passes[q].Commands.Clear();
                    passes[q].Groups.Clear();
                }
            }

            return;
        }
    }

    private static bool Covers(DrawCommand c, int width, int height) =>
        c.Texture is null
        && c.Tint.A >= 1f
        && c.Clip is null
        && c.P0.X <= 0 && c.P0.Y <= 0 && c.P1.X >= width && c.P1.Y <= 0
        && c.P2.X >= width && c.P2.Y >= height && c.P3.X <= 0 && c.P3.Y >= height;

    /// <summary>Removes the commands before <paramref name="index"/> unless a sorting group's span reaches into them.</summary>
    private static void TrimBefore(RenderPass pass, int index)
    {
        if (index == 0 || pass.Groups.Any(g => g.Start < index))
        {
            return;
        }

        pass.Commands.RemoveRange(0, index);
        for (var i = 0; i < pass.Groups.Count; i++)
        {
            pass.Groups[i] = pass.Groups[i] with { Start = pass.Groups[i].Start - index };
        }
    }
}
