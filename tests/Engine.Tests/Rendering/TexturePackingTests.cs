/*
 * Builds synthetic pictures, packs them and checks that each way of reading gives the same pixels
 * back, while some reads leave the texture packed and others unpack it. Expected pixels come from
 * an unpacked copy or from a read made before packing, so they do not depend on the packed form.
 * Writing, releasing and packing on several threads at once are then checked against the same
 * packed state.
 */
namespace DressUp.Engine.Tests.Rendering;

public class TexturePackingTests
{
    // A doll-like picture: a clear margin around a flat shape with a soft, half-transparent edge.
    private static Texture2D Photo(int size = 64)
    {
        var texture = new Texture2D(size, size, "photo");
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // At size 64 the flat shape covers columns 17 to 47 from row 9 down, and the edge
                // is columns 16 and 48 over the full height. Blue follows y there, so swapped or
                // repeated rows would show in a comparison.
                var inside = x > size / 4 && x < 3 * size / 4 && y > size / 8;
                var edge = x == size / 4 || x == 3 * size / 4;
                texture.SetPixel(x, y, inside ? new Rgba32(240, 180, 200, 255) : edge ? new Rgba32(120, 60, (byte)y, 128) : default);
            }
        }

        texture.Apply();
        return texture;
    }

    /// <summary>
    /// The flag is the packed state after the read: Pixels and GetPixel leave the texture unpacked,
    /// while GetPixels returns the colours and leaves it packed.
    /// </summary>
    [Theory]
    [InlineData("Pixels", false)]
    [InlineData("GetPixel", false)]
    [InlineData("GetPixels", true)]
    public void Every_read_of_a_packed_texture_gives_its_pixels_back(string read, bool staysPacked)
    {
        var expected = Photo().GetPixels();
        var texture = Photo();
        texture.Pack();
        Assert.True(texture.IsPacked);

        // The GetPixel case walks the index row by row, x as i % 64 and y as i / 64, to match the
        // order of GetPixels.
        var pixels = read switch
        {
            "Pixels" => texture.Pixels.ToArray(),
            "GetPixel" => Enumerable.Range(0, expected.Length).Select(i => texture.GetPixel(i % 64, i / 64)).ToArray(),
            _ => texture.GetPixels(),
        };

        Assert.Equal(expected, pixels);
        Assert.Equal(staysPacked, texture.IsPacked);
    }

    [Fact]
    public void Reading_for_an_upload_keeps_the_texture_packed_and_small()
    {
        var texture = Photo(256);
        var expected = texture.GetPixels();
        texture.Pack();

        using (var lease = texture.ReadPixels())
        {
            Assert.Equal(expected, lease.Pixels.ToArray());
        }

        Assert.True(texture.IsPacked);
        Assert.True(texture.HasPixels);
        // The bound is a twentieth of the raw size: 65,536 pixels of 4 bytes are 262,144 bytes, so
        // at most 13,107 may stay packed.
        Assert.InRange(texture.PackedBytes, 1, expected.Length * 4 / 20);
    }

    [Fact]
    public void Writing_to_a_packed_texture_unpacks_it_and_moves_its_version()
    {
        var texture = Photo();
        texture.Pack();
        // Read after packing, so the single step expected below belongs to the write and its Apply
        // alone.
        var version = texture.Version;

        texture.SetPixel(0, 0, new Rgba32(1, 2, 3, 4));
        texture.Apply();

        Assert.False(texture.IsPacked);
        Assert.Equal(version + 1, texture.Version);
        Assert.Equal(new Rgba32(1, 2, 3, 4), texture.GetPixel(0, 0));
        Assert.Equal(new Rgba32(240, 180, 200, 255), texture.GetPixel(32, 32));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Releasing_a_packed_texture_keeps_only_what_it_was_told_to(bool keepsAlpha)
    {
        var texture = Photo();
        texture.KeepsAlphaAfterRelease = keepsAlpha;
        texture.Pack();

        texture.ReleasePixels();

        Assert.False(texture.IsPacked);
        Assert.False(texture.HasPixels);
        if (keepsAlpha)
        {
            // Column 16 is the soft edge, so its alpha of 128 survives while its colour reads as
            // white.
            Assert.Equal(new Rgba32(255, 255, 255, 128), texture.GetPixel(16, 5));
        }
        else
        {
            Assert.Throws<InvalidOperationException>(() => texture.GetPixel(16, 5));
        }

        // With the pixels released there is nothing left to pack, so this call must leave the
        // texture unpacked without throwing.
        texture.Pack();
        Assert.False(texture.IsPacked);
    }

    [Fact]
    public async Task Textures_packed_on_worker_threads_while_new_ones_are_made_keep_their_own_pixels()
    {
        // Big enough that packing hands the arrays back for the next textures to reuse.
        const int size = 256;
        var textures = new List<Texture2D>();
        var packing = new List<Task>();
        for (var i = 0; i < 24; i++)
        {
            var texture = new Texture2D(size, size, "photo " + i);
            // A new texture must start clear even when its array held another picture before; the
            // last pixel is checked before the fill hides any leftovers.
            Assert.Equal(default, texture.GetPixel(size - 1, size - 1));
            texture.Pixels.Fill(new Rgba32((byte)i, 100, 50, 255));
            texture.Apply();
            textures.Add(texture);
            // Packing starts at once, so it overlaps with the textures made and filled in later
            // turns of the loop.
            packing.Add(Task.Run(texture.Pack));
        }

        await Task.WhenAll(packing);

        Assert.All(textures, t => Assert.True(t.IsPacked));
        // Red carries the texture's number, so an array shared by two textures would give a wrong
        // value at index 32,768, the start of row 128.
        Assert.Equal(Enumerable.Range(0, 24).Select(i => new Rgba32((byte)i, 100, 50, 255)), textures.Select(t => t.GetPixels()[size * size / 2]));
    }
}
