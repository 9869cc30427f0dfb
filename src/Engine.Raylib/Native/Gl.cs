using System.Runtime.InteropServices;

namespace DressUp.Engine.Raylib;

/// <summary>
/// The few GL calls raylib does not wrap the way we need them, looked up once in the system's OpenGL
/// library (the one raylib's context runs on). Where one is not found, callers take raylib's way.
/// </summary>
internal static unsafe class Gl
{
    private const uint TextureTarget2D = 0x0DE1;
    private const uint Rgba = 0x1908;
    private const uint UnsignedByte = 0x1401;
    private const uint PackRowLength = 0x0D02;
    private const uint PackAlignment = 0x0D05;
    private const uint Rgba8 = 0x8058;
    private const uint TextureMinFilter = 0x2801;
    private const uint TextureMagFilter = 0x2800;
    private const int Linear = 0x2601;
    private const uint ReadFramebuffer = 0x8CA8;
    private const uint ReadFramebufferBinding = 0x8CAA;

    private static readonly nint library = Open();
    private static readonly delegate* unmanaged<void> flush = (delegate* unmanaged<void>)Export("glFlush");
    private static readonly delegate* unmanaged<uint, uint, void> bindTexture = (delegate* unmanaged<uint, uint, void>)Export("glBindTexture");
    private static readonly delegate* unmanaged<uint, int, uint, uint, void*, void> getTexImage = (delegate* unmanaged<uint, int, uint, uint, void*, void>)Export("glGetTexImage");
    private static readonly delegate* unmanaged<int, int, int, int, uint, uint, void*, void> readPixels = (delegate* unmanaged<int, int, int, int, uint, uint, void*, void>)Export("glReadPixels");
    private static readonly delegate* unmanaged<uint, int, void> pixelStorei = (delegate* unmanaged<uint, int, void>)Export("glPixelStorei");
    private static readonly delegate* unmanaged<uint, int*, void> getIntegerv = (delegate* unmanaged<uint, int*, void>)Export("glGetIntegerv");
    private static readonly delegate* unmanaged<uint, uint, void> bindFramebuffer = (delegate* unmanaged<uint, uint, void>)Export("glBindFramebuffer");
    private static readonly delegate* unmanaged<void> finish = (delegate* unmanaged<void>)Export("glFinish");
    private static readonly delegate* unmanaged<int, uint*, void> genTextures = (delegate* unmanaged<int, uint*, void>)Export("glGenTextures");
    private static readonly delegate* unmanaged<int, uint*, void> deleteTextures = (delegate* unmanaged<int, uint*, void>)Export("glDeleteTextures");
    private static readonly delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void> texImage2D = (delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void>)Export("glTexImage2D");
    private static readonly delegate* unmanaged<uint, int, int, int, int, int, int, int, void> copyTexSubImage2D = (delegate* unmanaged<uint, int, int, int, int, int, int, int, void>)Export("glCopyTexSubImage2D");
    private static readonly delegate* unmanaged<uint, uint, int, void> texParameteri = (delegate* unmanaged<uint, uint, int, void>)Export("glTexParameteri");

    /// <summary>Whether <see cref="ReadTexture"/> can be used.</summary>
    public static bool CanReadTextures => bindTexture != null && getTexImage != null;

    /// <summary>Whether <see cref="ReadRegion"/> can be used.</summary>
    public static bool CanReadRegions => readPixels != null && pixelStorei != null && getIntegerv != null && bindFramebuffer != null;

    /// <summary>Whether <see cref="UploadTexture"/>, <see cref="DeleteTexture"/> and <see cref="Finish"/> can be used.</summary>
    public static bool CanUploadTextures => finish != null && genTextures != null && deleteTextures != null && texImage2D != null && texParameteri != null && bindTexture != null;

    /// <summary>Whether <see cref="CopyFromReadFramebuffer"/> can be used.</summary>
    public static bool CanCopyTextures => copyTexSubImage2D != null && bindTexture != null;

    /// <summary>
    /// Copies a rectangle of the framebuffer bound for reading (GL coordinates: <paramref name="y"/>
    /// from the bottom) into the bottom-left corner of texture <paramref name="id"/>, on the GPU.
    /// </summary>
    public static void CopyFromReadFramebuffer(uint id, int x, int y, int width, int height)
    {
        bindTexture(TextureTarget2D, id);
        copyTexSubImage2D(TextureTarget2D, 0, 0, 0, x, y, width, height);
        bindTexture(TextureTarget2D, 0);
    }

    /// <summary>Hands the draws queued so far to the GPU without waiting for them; a later read waits only for what is left.</summary>
    public static void Flush()
    {
        if (flush != null)
        {
            flush();
        }
    }

    /// <summary>Waits until every command given on this thread's context has been carried out.</summary>
    public static void Finish() => finish();

    /// <summary>
    /// Makes an RGBA8 texture from <paramref name="pixels"/> (rows top-down, as raylib uploads them) in
    /// the context current on this thread, filtered linearly so it is complete; 0 if GL made none.
    /// </summary>
    public static uint UploadTexture(int width, int height, void* pixels)
    {
        uint id = 0;
        genTextures(1, &id);
        if (id == 0)
        {
            return 0;
        }

        bindTexture(TextureTarget2D, id);
        texImage2D(TextureTarget2D, 0, (int)Rgba8, width, height, 0, Rgba, UnsignedByte, pixels);
        texParameteri(TextureTarget2D, TextureMinFilter, Linear);
        texParameteri(TextureTarget2D, TextureMagFilter, Linear);
        bindTexture(TextureTarget2D, 0);
        return id;
    }

    public static void DeleteTexture(uint id) => deleteTextures(1, &id);

    /// <summary>
    /// Reads an RGBA8 texture straight into <paramref name="pixels"/> (width × height × 4 bytes, rows
    /// bottom-up as GL keeps them), without raylib's fresh buffer for every read.
    /// </summary>
    public static void ReadTexture(uint id, void* pixels)
    {
        bindTexture(TextureTarget2D, id);
        getTexImage(TextureTarget2D, 0, Rgba, UnsignedByte, pixels);
        bindTexture(TextureTarget2D, 0);
    }

    /// <summary>
    /// Reads a rectangle of framebuffer <paramref name="framebuffer"/> (GL coordinates:
    /// <paramref name="y"/> from the bottom) into an RGBA8 image <paramref name="rowLength"/> pixels
    /// wide, at the same place: <paramref name="image"/> is the image's first (bottom) row.
    /// </summary>
    /// <remarks>
    /// The framebuffer is bound for reading only. Bound for drawing as well, it becomes the target
    /// llvmpipe draws into, and a read of the target being drawn waits for every draw queued so far,
    /// not only for the ones into this framebuffer.
    /// </remarks>
    public static void ReadRegion(uint framebuffer, int x, int y, int width, int height, int rowLength, void* image)
    {
        var bound = 0;
        getIntegerv(ReadFramebufferBinding, &bound);
        bindFramebuffer(ReadFramebuffer, framebuffer);
        pixelStorei(PackRowLength, rowLength);
        pixelStorei(PackAlignment, 4);
        readPixels(x, y, width, height, Rgba, UnsignedByte, (byte*)image + ((((long)y * rowLength) + x) * 4));
        pixelStorei(PackRowLength, 0);
        bindFramebuffer(ReadFramebuffer, (uint)bound);
    }

    private static nint Open()
    {
        string[] libraries = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so"];
        foreach (var name in libraries)
        {
            if (NativeLibrary.TryLoad(name, out var handle))
            {
                return handle;
            }
        }

        return 0;
    }

    private static nint Export(string name) => library != 0 && NativeLibrary.TryGetExport(library, name, out var export) ? export : 0;
}
