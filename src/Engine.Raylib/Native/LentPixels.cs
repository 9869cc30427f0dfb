using System.Runtime.InteropServices;

namespace DressUp.Engine.Raylib;

/// <summary>
/// Pixels of released art had again (<see cref="Texture2D.RestoresFrom"/>) in native memory of their
/// own until uploaded: freed at once, where managed arrays would wait in a pool or for a collection.
/// Handed to the uploads thread, they are freed exactly once by whoever finishes with them.
/// </summary>
internal sealed unsafe class LentPixels
{
    private readonly int length;
    private nint address;

    private LentPixels(int length)
    {
        this.length = length;
        address = (nint)NativeMemory.Alloc((nuint)length, (nuint)sizeof(Rgba32));
    }

    public ReadOnlySpan<Rgba32> Pixels => new((void*)address, length);

    /// <summary>The texture's pixels had again; null when they cannot be.</summary>
    public static LentPixels? Restore(Texture2D texture)
    {
        var lent = new LentPixels(texture.Width * texture.Height);
        if (texture.RestorePixelsInto(new Span<Rgba32>((void*)lent.address, lent.length)))
        {
            return lent;
        }

        lent.Return();
        return null;
    }

    public void Return()
    {
        var held = Interlocked.Exchange(ref address, 0);
        if (held != 0)
        {
            NativeMemory.Free((void*)held);
        }
    }
}
