using System.Drawing;
using Rectangle = System.Drawing.Rectangle;
using Raylib_cs;

namespace DressUp.Engine.Raylib;

/// <summary>What the window backend keeps for one sorting group (per camera): its picture and what it was made from.</summary>
internal sealed class GroupPicture
{
    public long Version { get; set; } = -1;

    public int LastUsed { get; set; }

    /// <summary>True once a picture was made for this version: from then on the group is drawn from it (not at all when off the target).</summary>
    public bool Built { get; set; }

    /// <summary>This version cannot be cached (too big, bounds not finite, no render target): drawn command by command.</summary>
    public bool DrawsDirect { get; set; }

    /// <summary>
    /// What is drawn, rows bottom-up as GL keeps them: a plain texture the picture was copied into, or
    /// the colour of <see cref="Target"/>. Kept across versions so a group that settles at the same
    /// size reuses it; id 0 when there is none.
    /// </summary>
    public Raylib_cs.Texture2D Texture { get; set; }

    /// <summary>The picture's own render target, only where GL cannot copy into a plain texture; id 0 otherwise.</summary>
    public RenderTexture2D Target { get; set; }

    /// <summary>Where the picture goes, in target pixels.</summary>
    public Rectangle Bounds { get; set; }

    public bool HasTexture => Texture.Id != 0;

    public Size Size => new(Texture.Width, Texture.Height);
}
