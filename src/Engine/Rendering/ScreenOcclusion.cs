namespace DressUp.Engine;

/// <summary>
/// Drops what an opaque full-screen fill hides. On a fill-rate bound renderer a loading screen over
/// the stage would otherwise pay for drawing the whole stage every frame just to paint over it.
/// Only untextured fills count: their opacity is known without looking at pixels. Where it can, the
/// fill itself becomes a clear of the screen, a fraction of the cost of a blended full-screen quad.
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

            for (var q = p - 1; q >= 0; q--)
            {
                if (passes[q].Target is null)
                {
                    passes.RemoveAt(q);
                }
            }

            // A sorting group's span reaching into the hidden part keeps the pass whole; a pass that
            // clears for itself would wipe a clear put before it, so it keeps its fill.
            if (pass.Groups.Any(g => g.Start <= cover) || pass.ClearColor is not null)
            {
                return;
            }

            var fill = pass.Commands[cover].Tint;
            pass.Commands.RemoveRange(0, cover + 1);
            for (var i = 0; i < pass.Groups.Count; i++)
            {
                pass.Groups[i] = pass.Groups[i] with { Start = pass.Groups[i].Start - cover - 1 };
            }

            passes.Insert(passes.IndexOf(pass), new RenderPass(null, fill));
            return;
        }
    }

    /// <summary>An untextured, opaque, unclipped quad over the whole screen.</summary>
    public static bool Covers(DrawCommand c, int width, int height) =>
        c.Texture is null
        && c.Tint.A >= 1f
        && c.Clip is null
        && c.P0.X <= 0 && c.P0.Y <= 0 && c.P1.X >= width && c.P1.Y <= 0
        && c.P2.X >= width && c.P2.Y >= height && c.P3.X <= 0 && c.P3.Y >= height;
}
