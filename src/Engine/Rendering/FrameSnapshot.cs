namespace DressUp.Engine;

/// <summary>
/// A copy of what one frame drew: every pass's target, clear colour, groups and commands, with the
/// version of each texture's pixels. Passes are rebuilt every frame, so the copy is what tells whether
/// the next frame would draw the same picture.
/// </summary>
internal sealed class FrameSnapshot
{
    private readonly List<(RenderTexture? Target, Color? Clear, int Commands, int Groups)> passes = [];
    private readonly List<DrawCommand> commands = [];
    private readonly List<int> versions = [];
    private readonly List<DrawGroup> groups = [];
    private (int Width, int Height) screen;
    private bool taken;

    public void Take(IReadOnlyList<RenderPass> frame, (int Width, int Height) screenSize)
    {
        passes.Clear();
        commands.Clear();
        versions.Clear();
        groups.Clear();
        foreach (var pass in frame)
        {
            passes.Add((pass.Target, pass.ClearColor, pass.Commands.Count, pass.Groups.Count));
            foreach (var command in pass.Commands)
            {
                commands.Add(command);
                versions.Add(command.Texture?.Version ?? 0);
            }

            groups.AddRange(pass.Groups);
        }

        screen = screenSize;
        taken = true;
    }

    public void Forget() => taken = false;

    /// <summary>Whether <paramref name="frame"/> draws exactly what the copy drew, at the same screen size.</summary>
    public bool Matches(IReadOnlyList<RenderPass> frame, (int Width, int Height) screenSize)
    {
        if (!taken || screenSize != screen || frame.Count != passes.Count)
        {
            return false;
        }

        var c = 0;
        var g = 0;
        for (var p = 0; p < frame.Count; p++)
        {
            var pass = frame[p];
            if (!ReferenceEquals(pass.Target, passes[p].Target) || pass.ClearColor != passes[p].Clear
                || pass.Commands.Count != passes[p].Commands || pass.Groups.Count != passes[p].Groups)
            {
                return false;
            }

            foreach (var command in pass.Commands)
            {
                if (!Alike(command, commands[c]) || (command.Texture?.Version ?? 0) != versions[c])
                {
                    return false;
                }

                c++;
            }

            foreach (var group in pass.Groups)
            {
                if (group != groups[g])
                {
                    return false;
                }

                g++;
            }
        }

        return true;
    }

    /// <summary>
    /// Whether <paramref name="frame"/> differs from the copy in ambient quads only: every other quad
    /// the same and in the same order, the same groups (where they start may move with the ambient
    /// quads before them), the same passes.
    /// </summary>
    public bool MatchesApartFromAmbient(IReadOnlyList<RenderPass> frame, (int Width, int Height) screenSize)
    {
        if (!taken || screenSize != screen || frame.Count != passes.Count)
        {
            return false;
        }

        var c = 0;
        var g = 0;
        for (var p = 0; p < frame.Count; p++)
        {
            var pass = frame[p];
            var copied = passes[p];
            if (!ReferenceEquals(pass.Target, copied.Target) || pass.ClearColor != copied.Clear || pass.Groups.Count != copied.Groups)
            {
                return false;
            }

            var end = c + copied.Commands;
            foreach (var command in pass.Commands)
            {
                if (command.Ambient)
                {
                    continue;
                }

                while (c < end && commands[c].Ambient)
                {
                    c++;
                }

                if (c == end || !Alike(command, commands[c]) || (command.Texture?.Version ?? 0) != versions[c])
                {
                    return false;
                }

                c++;
            }

            for (; c < end; c++)
            {
                if (!commands[c].Ambient)
                {
                    return false;
                }
            }

            foreach (var group in pass.Groups)
            {
                var was = groups[g++];
                if (!Equals(group.CacheKey, was.CacheKey) || group.ContentVersion != was.ContentVersion || group.Count != was.Count)
                {
                    return false;
                }
            }
        }

        return true;
    }

    // A scroll view settling, or layout maths redone, moves things by millionths of a pixel for ever:
    // below a hundredth of a pixel, or half a step of 8-bit colour, nothing drawn changes.
    private const float PixelTolerance = 0.01f;
    private const float ColorTolerance = 1f / 512;

    private static bool Alike(in DrawCommand a, in DrawCommand b) =>
        ReferenceEquals(a.Texture, b.Texture) && a.Clip == b.Clip
        && Near(a.P0, b.P0) && Near(a.P1, b.P1) && Near(a.P2, b.P2) && Near(a.P3, b.P3)
        && a.Uv0 == b.Uv0 && a.Uv1 == b.Uv1 && a.Uv2 == b.Uv2 && a.Uv3 == b.Uv3
        && MathF.Abs(a.Tint.R - b.Tint.R) < ColorTolerance && MathF.Abs(a.Tint.G - b.Tint.G) < ColorTolerance
        && MathF.Abs(a.Tint.B - b.Tint.B) < ColorTolerance && MathF.Abs(a.Tint.A - b.Tint.A) < ColorTolerance;

    private static bool Near(System.Numerics.Vector2 a, System.Numerics.Vector2 b) =>
        MathF.Abs(a.X - b.X) < PixelTolerance && MathF.Abs(a.Y - b.Y) < PixelTolerance;
}
