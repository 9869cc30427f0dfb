/*
 * Carries the draw work of real dolls from an engine process to a bare raylib one through a binary
 * file. Write builds each save's doll in the running game, takes the photo camera's draw commands
 * and turns them into quads that refer to a shared list of pictures. Read uploads those pictures
 * and rebuilds the quads with the indices the bare side gave out. The two methods must agree field
 * for field on the layout: magic number, picture count, pictures with their sizes, doll count,
 * then each doll's quad count and quads.
 */
using System.Numerics;
using DressUp.Engine;
using DressUp.Engine.Raylib;
using DressUp.Game;

namespace DressUp.Benchmarks;

/// <summary>
/// The quads of real thumbnail photos, for the bare baseline to draw the same work: each save's doll
/// built on the photo spot, its photo camera's draw list taken, every quad kept with the picture the
/// window backend draws it from (the reduced copy where <see cref="PixelReduction.Serves"/> says so),
/// its source texels, its target rectangle and its tint. Written to a file the bare child reads.
/// </summary>
internal static class RealDolls
{
    private const int Magic = 0x444C4452; // "RDLD"

    public static void Write(string path, RaylibWindowHost host, GameLoop loop, IReadOnlyList<int> saves)
    {
        var camera = DollsLoading.inst?.autoPhotography?.cam ?? throw new InvalidOperationException("No photo camera.");
        var spot = DollsLoading.inst!.autoPhotography!.target!.Position;
        // Pictures are told apart by object identity, so a texture shared by several dolls is
        // written once, while two textures with equal pixels stay separate.
        var pictures = new Dictionary<Texture2D, int>(ReferenceEqualityComparer.Instance);
        var textures = new List<Texture2D>();
        var dolls = new List<List<(int Texture, Vector4 Source, Vector4 Destination, Color Tint)>>();
        foreach (var save in saves)
        {
            var doll = LoadSaveDollInScene.Instance!.CreateDollBySave(save) ?? throw new InvalidOperationException($"Save {save} was not built.");
            doll.Transform.Position = spot;
            // At least two frames run, even if the sprites are resolved at once, and at most 600.
            // The resolved check is skipped for the first two frames because the left side of the
            // || already holds.
            for (var frame = 0; frame < 600 && (frame < 2 || !LazyItemSprite.AllResolved(doll.GameObject)); frame++)
            {
                host.RunFrame(loop);
            }

            var quads = new List<(int, Vector4, Vector4, Color)>();
            foreach (var command in loop.Scene.Rendering.DrawList.Build(camera).Commands)
            {
                // A command without a texture has no picture to refer to and is left out.
                if (command.Texture is not { } texture)
                {
                    continue;
                }

                var (drawn, uvScale) = Drawn(command, texture);
                if (!pictures.TryGetValue(drawn, out var index))
                {
                    // The index is the picture's position in the file: the first new texture gets
                    // 0, the next 1, and later uses find it in the dictionary.
                    index = textures.Count;
                    pictures[drawn] = index;
                    textures.Add(drawn);
                }

                // Texture coordinates are fractions, while the bare quad wants texels of the
                // picture really drawn, so the size of the reduced copy counts here when that is
                // the one chosen.
                var size = new Vector2(drawn.Width, drawn.Height);
                var uv0 = command.Uv0 * uvScale * size;
                var uv2 = command.Uv2 * uvScale * size;
                var left = MathF.Min(command.P0.X, command.P2.X);
                var top = MathF.Min(command.P0.Y, command.P2.Y);
                // P0 and P2 are opposite corners, and the target is stored with a positive size. A
                // mirrored doll shows in the sign of the source instead: with P0.X = 300, P2.X =
                // 100 and texels 0 to 64, the target starts at 100 and is 200 wide, and the source
                // width is 0 - 64 = -64, which raylib draws flipped.
                var source = new Vector4(uv0.X, uv0.Y, command.P0.X <= command.P2.X ? uv2.X - uv0.X : uv0.X - uv2.X, command.P0.Y <= command.P2.Y ? uv2.Y - uv0.Y : uv0.Y - uv2.Y);
                quads.Add((index, source, new Vector4(left, top, MathF.Abs(command.P2.X - command.P0.X), MathF.Abs(command.P2.Y - command.P0.Y)), command.Tint));
            }

            dolls.Add(quads);
            // All dolls stand on the same spot, so this one has to be gone before the next is
            // captured, or its quads would land in that doll's list.
            loop.Scene.Destroy(doll.GameObject);
            host.RunFrame(loop);
        }

        using var writer = new BinaryWriter(File.Create(path));
        writer.Write(Magic);
        writer.Write(textures.Count);
        foreach (var texture in textures)
        {
            writer.Write(texture.Width);
            writer.Write(texture.Height);
            using var lease = texture.ReadPixels();
            writer.Write(System.Runtime.InteropServices.MemoryMarshal.AsBytes(lease.Pixels));
        }

        writer.Write(dolls.Count);
        foreach (var quads in dolls)
        {
            writer.Write(quads.Count);
            foreach (var (texture, source, destination, tint) in quads)
            {
                writer.Write(texture);
                // Twelve floats follow the picture index, so a quad takes 4 + 48 = 52 bytes. The
                // tint stays in float channels here and becomes bytes in Read.
                foreach (var v in new[] { source, destination, new Vector4(tint.R, tint.G, tint.B, tint.A) })
                {
                    writer.Write(v.X);
                    writer.Write(v.Y);
                    writer.Write(v.Z);
                    writer.Write(v.W);
                }
            }
        }
    }

    /// <summary>Uploads the pictures into <paramref name="bare"/> and gives each doll's quads.</summary>
    public static List<BareQuad[]> Read(string path, BareRaylib bare)
    {
        using var reader = new BinaryReader(File.OpenRead(path));
        if (reader.ReadInt32() != Magic)
        {
            throw new InvalidDataException($"{path} holds no doll quads.");
        }

        // File indices start at 0, but the bare side may already hold pictures. The first index it
        // returns is the offset: if that is 6, file picture 2 becomes 8. This relies on Add giving
        // consecutive indices.
        var first = -1;
        var count = reader.ReadInt32();
        for (var i = 0; i < count; i++)
        {
            var (width, height) = (reader.ReadInt32(), reader.ReadInt32());
            var pixels = new Rgba32[width * height];
            reader.ReadExactly(System.Runtime.InteropServices.MemoryMarshal.AsBytes(pixels.AsSpan()));
            var index = bare.Add(new Picture(width, height, pixels));
            first = first < 0 ? index : first;
        }

        // C# evaluates arguments from left to right, so the four reads fill X, Y, Z and W in the
        // order they were written.
        Vector4 Next() => new(reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle());
        var dolls = new List<BareQuad[]>();
        var dollCount = reader.ReadInt32();
        for (var d = 0; d < dollCount; d++)
        {
            var quads = new BareQuad[reader.ReadInt32()];
            for (var q = 0; q < quads.Length; q++)
            {
                var texture = first + reader.ReadInt32();
                // s is the source and t the target, read in the writer's order; swapping them
                // would still parse but draw the wrong areas.
                var (s, t, tint) = (Next(), Next(), Next());
                quads[q] = new BareQuad(texture, new Raylib_cs.Rectangle(t.X, t.Y, t.Z, t.W))
                {
                    Source = new Raylib_cs.Rectangle(s.X, s.Y, s.Z, s.W),
                    Tint = new Raylib_cs.Color(Byte(tint.X), Byte(tint.Y), Byte(tint.Z), Byte(tint.W)),
                };
            }

            dolls.Add(quads);
        }

        return dolls;
    }

    /// <summary>
    /// Clamping first keeps the cast in range: 1.2 gives 255, and 0.5 gives 127.5, which rounds to
    /// 128.
    /// </summary>
    private static byte Byte(float channel) => (byte)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f);

    /// <summary>
    /// Returns the picture to draw with the factor for its texture coordinates. The factor is
    /// worked out per axis from the full picture's size, because the command's coordinates refer to
    /// the full picture and not to the reduced copy.
    /// </summary>
    private static (Texture2D Texture, Vector2 UvScale) Drawn(DrawCommand command, Texture2D texture)
    {
        if (texture.Reduced is not { } reduced)
        {
            return (texture, Vector2.One);
        }

        return PixelReduction.Serves(command.TexelScale(texture.Width, texture.Height))
            ? (reduced, new Vector2(PixelReduction.UvScale(texture.Width), PixelReduction.UvScale(texture.Height)))
            : (texture, Vector2.One);
    }
}
