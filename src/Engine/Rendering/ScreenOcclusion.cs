namespace DressUp.Engine;

/// <summary>
/// Drops what an opaque full-screen quad hides. On a fill-rate bound renderer a loading screen over
/// the stage would otherwise pay for drawing the whole stage every frame just to paint over it, and
/// the stage's backdrop for drawing the room it stands in front of. A quad counts when its opacity is
/// known without guessing: an untextured fill, or a texture whose every pixel is opaque. Where it can,
/// a fill itself becomes a clear of the screen, a fraction of the cost of a blended full-screen quad.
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

            var cover = LastCover(pass.Commands, width, height);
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

            // A sorting group's span reaching into the hidden part keeps the pass whole.
            if (AnyStartsBy(pass.Groups, cover))
            {
                return;
            }

            // A pass that clears for itself would wipe a clear put before it, and a picture is no
            // clear: both keep their cover and lose only what lies under it.
            var fill = pass.Commands[cover];
            var becomesClear = fill.Texture is null && pass.ClearColor is null;
            var dropped = becomesClear ? cover + 1 : cover;
            pass.Commands.RemoveRange(0, dropped);
            for (var i = 0; i < pass.Groups.Count; i++)
            {
                pass.Groups[i] = pass.Groups[i] with { Start = pass.Groups[i].Start - dropped };
            }

            if (becomesClear)
            {
                passes.Insert(passes.IndexOf(pass), new RenderPass(null, fill.Tint));
            }

            return;
        }
    }

    /// <summary>An opaque, unclipped quad over the whole screen: a fill, or a wholly opaque picture.</summary>
    public static bool Covers(DrawCommand c, int width, int height) =>
        c.Tint.A >= 1f
        && c.Clip is null
        && c.P0.X <= 0 && c.P0.Y <= 0 && c.P1.X >= width && c.P1.Y <= 0
        && c.P2.X >= width && c.P2.Y >= height && c.P3.X <= 0 && c.P3.Y >= height
        && (c.Texture is null || c.Texture.IsOpaque);

    private static int LastCover(List<DrawCommand> commands, int width, int height)
    {
        for (var i = commands.Count - 1; i >= 0; i--)
        {
            if (Covers(commands[i], width, height))
            {
                return i;
            }
        }

        return -1;
    }

    private static bool AnyStartsBy(List<DrawGroup> groups, int index)
    {
        foreach (var group in groups)
        {
            if (group.Start <= index)
            {
                return true;
            }
        }

        return false;
    }
}
