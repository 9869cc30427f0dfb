using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace DressUp.Engine.Raylib;

/// <summary>
/// Texture uploads: on first use, again when the pixels' version moved, freed when the texture dies.
/// Packed textures that have not been drawn for a while are let go and uploaded again when next drawn.
/// </summary>
public sealed unsafe partial class RaylibRenderBackend
{
    /// <summary>Shown frames a packed texture stays on the GPU without being drawn (about four seconds).</summary>
    public const int UnseenFramesBeforeEviction = 240;

    private readonly List<Texture2D> evicted = [];
    private long shownFrames;
    private readonly Dictionary<Texture2D, GpuTexture> textures = new(ReferenceEqualityComparer.Instance);
    private readonly List<Texture2D> sweep = [];
    private readonly List<RenderTexture> sweptTargets = [];
    private readonly HashSet<Texture2D> failedUploads = new(ReferenceEqualityComparer.Instance);
    private Texture2D? lastTexture;
    private GpuTexture? lastGpu;

    /// <summary>Textures currently held on the GPU.</summary>
    public int UploadedTextureCount => textures.Count;

    /// <summary>Bytes of the textures held on the GPU, four a pixel (a third more with mipmaps).</summary>
    public long UploadedTextureBytes => textures.Values.Sum(t => 4L * t.Handle.Width * t.Handle.Height * (t.Handle.Mipmaps > 1 ? 4 : 3) / 3);

    private GpuTexture? GetTexture(Texture2D texture)
    {
        if (texture.IsDestroyed)
        {
            return null;
        }

        // Runs of commands share a texture (a doll's parts, glyphs of a text); skip the lookup for them.
        GpuTexture? gpu;
        if (ReferenceEquals(texture, lastTexture))
        {
            gpu = lastGpu;
        }
        else if (!textures.TryGetValue(texture, out gpu))
        {
            gpu = Upload(texture);
        }

        if (gpu is not null)
        {
            Refresh(texture, gpu);
            gpu.LastDrawn = shownFrames;
        }

        lastTexture = texture;
        lastGpu = gpu;
        return gpu;
    }

    private GpuTexture? Upload(Texture2D texture)
    {
        if (failedUploads.Contains(texture))
        {
            return null;
        }

        var handle = Load(texture);
        if (handle.Id == 0)
        {
            failedUploads.Add(texture);
            log.Error("Could not upload the {0}x{1} texture {2}.", texture.Width, texture.Height, texture.Name);
            return null;
        }

        if (texture.Mipmaps)
        {
            Rl.GenTextureMipmaps(ref handle);
        }

        var gpu = new GpuTexture(handle, texture.Version, texture.PointFilter);
        ApplySampling(gpu);
        textures[texture] = gpu;

        // llvmpipe keeps its copy in RAM too; art that is never written again need not be held twice.
        // A packed texture keeps its small copy, so this one can go while it is out of sight.
        if (!texture.KeepsPixelsInMemory && !texture.IsPacked)
        {
            texture.ReleasePixels();
        }

        return gpu;
    }

    private void Refresh(Texture2D texture, GpuTexture gpu)
    {
        if (gpu.Version != texture.Version)
        {
            if (gpu.Handle.Width == texture.Width && gpu.Handle.Height == texture.Height)
            {
                using var lease = texture.ReadPixels();
                fixed (Rgba32* pixels = lease.Pixels)
                {
                    Rl.UpdateTexture(gpu.Handle, pixels);
                }

                // The update wrote the full-size level only.
                if (gpu.Handle.Mipmaps > 1)
                {
                    var handle = gpu.Handle;
                    Rl.GenTextureMipmaps(ref handle);
                    gpu.Handle = handle;
                }
            }
            else
            {
                Rl.UnloadTexture(gpu.Handle);
                var handle = Load(texture);
                if (texture.Mipmaps)
                {
                    Rl.GenTextureMipmaps(ref handle);
                }

                gpu.Handle = handle;
                ApplySampling(gpu);
            }

            gpu.Version = texture.Version;
        }

        if (gpu.PointFilter != texture.PointFilter)
        {
            gpu.PointFilter = texture.PointFilter;
            ApplySampling(gpu);
        }
    }

    private static Raylib_cs.Texture2D Load(Texture2D texture)
    {
        uint id;
        using var lease = texture.ReadPixels();
        fixed (Rgba32* pixels = lease.Pixels)
        {
            id = Rlgl.LoadTexture(pixels, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, 1);
        }

        return new Raylib_cs.Texture2D
        {
            Id = id,
            Width = texture.Width,
            Height = texture.Height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
    }

    private static void ApplySampling(GpuTexture gpu)
    {
        Rl.SetTextureFilter(gpu.Handle, gpu.PointFilter ? TextureFilter.Point : gpu.Handle.Mipmaps > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);

        // Repeat (raylib's default) would bleed the opposite edge into a sprite's border when filtered.
        Rl.SetTextureWrap(gpu.Handle, TextureWrap.Clamp);
    }

    private void ReleaseTexture(Texture2D texture)
    {
        failedUploads.Remove(texture);
        if (ReferenceEquals(texture, lastTexture))
        {
            lastTexture = null;
            lastGpu = null;
        }

        if (textures.Remove(texture, out var gpu))
        {
            Rl.UnloadTexture(gpu.Handle);
        }
    }

    /// <summary>Counts a shown frame; every second or so, lets go of packed textures long out of sight.</summary>
    private void CountShownFrame()
    {
        shownFrames++;
        if (shownFrames % 60 != 0)
        {
            return;
        }

        evicted.Clear();
        foreach (var (texture, gpu) in textures)
        {
            if (texture.IsPacked && shownFrames - gpu.LastDrawn >= UnseenFramesBeforeEviction)
            {
                evicted.Add(texture);
            }
        }

        foreach (var texture in evicted)
        {
            ReleaseTexture(texture);
        }
    }

    /// <summary>Frees textures destroyed since the last frame that nobody released explicitly.</summary>
    private void SweepDestroyed()
    {
        sweep.Clear();
        foreach (var texture in textures.Keys)
        {
            if (texture.IsDestroyed)
            {
                sweep.Add(texture);
            }
        }

        foreach (var texture in sweep)
        {
            ReleaseTexture(texture);
        }

        sweptTargets.Clear();
        foreach (var target in targets.Keys)
        {
            if (target.IsDestroyed)
            {
                sweptTargets.Add(target);
            }
        }

        foreach (var target in sweptTargets)
        {
            Release(target);
        }
    }
}
