using DressUp.Engine;
using DressUp.Engine.Logging;
using DressUp.Engine.Raylib;

namespace DressUp.Benchmarks;

/// <summary>The render benchmark's scenes, each built twice: once in the engine, once as bare quads.</summary>
public sealed class RenderScenes(RaylibWindowHost host, EngineLog log, BareRaylib bare)
{
    private const int Variants = 6;

    public static Color Background { get; } = Color.FromBytes(255, 244, 232);

    /// <summary>Where the doll's parts are on its canvas, all together: the flat doll without its clear margin.</summary>
    private static System.Drawing.Rectangle Trimmed => DollArt.Parts.Aggregate(System.Drawing.Rectangle.Union);

    /// <summary>N whole-doll sprites (400×800, alpha), scattered: the draw path without sorting groups.</summary>
    public RenderShape Scattered(int count)
    {
        var pictures = Enumerable.Range(0, Variants).Select(DollArt.Doll).ToArray();
        var sprites = pictures.Select((p, i) => Sprite.Create(p.ToTexture($"doll {i}"), StageLayout.PixelsPerUnit)).ToArray();
        var bareTextures = pictures.Select(bare.Add).ToArray();
        var loop = EngineStage.NewLoop(host, log);
        EngineStage.AddCamera(loop.Scene, StageLayout.OrthographicSize, Background);
        var centres = StageLayout.Scattered(count, seed: count);
        var whole = new System.Drawing.Rectangle(0, 0, DollArt.Width, DollArt.Height);
        for (var i = 0; i < count; i++)
        {
            EngineStage.AddSprite(loop.Scene, sprites[i % Variants], StageLayout.ToWorld(centres[i]), order: i);
        }

        var quads = centres.Select((c, i) => new BareQuad(bareTextures[i % Variants], StageLayout.Destination(c, whole))).ToArray();
        return new RenderShape($"{count} doll sprites", loop, quads, Goal: count == 300);
    }

    /// <summary>
    /// The stage: static dolls, each a sorting group of twelve parts, against one flat picture per
    /// doll trimmed to its parts' bounds, as the engine's cached picture is (what a cached group costs
    /// at best), and against the same parts drawn as bare quads.
    /// </summary>
    public IEnumerable<RenderShape> Stage(int dolls)
    {
        var loop = EngineStage.NewLoop(host, log);
        EngineStage.AddCamera(loop.Scene, StageLayout.OrthographicSize, Background);
        var partSprites = new Sprite[Variants][];
        var bareParts = new int[Variants][];
        var bareDolls = new int[Variants];
        for (var v = 0; v < Variants; v++)
        {
            var pictures = Enumerable.Range(0, DollArt.Parts.Count).Select(i => DollArt.Part(i, v)).ToArray();
            partSprites[v] = [.. pictures.Select((p, i) => EngineStage.PartSprite(p.ToTexture($"part {v}.{i}"), DollArt.Parts[i]))];
            bareParts[v] = [.. pictures.Select(bare.Add)];
            bareDolls[v] = bare.Add(DollArt.Doll(v).Crop(Trimmed));
        }

        var centres = StageLayout.Scattered(dolls, seed: 7);
        var flat = new List<BareQuad>();
        var parts = new List<BareQuad>();
        for (var d = 0; d < dolls; d++)
        {
            var v = d % Variants;
            EngineStage.AddDoll(loop.Scene, partSprites[v], StageLayout.ToWorld(centres[d]), order: d);
            flat.Add(new BareQuad(bareDolls[v], StageLayout.Destination(centres[d], Trimmed)));
            parts.AddRange(DollArt.Parts.Select((rect, i) => new BareQuad(bareParts[v][i], StageLayout.Destination(centres[d], rect))));
        }

        yield return new RenderShape($"stage: {dolls} dolls vs {dolls} trimmed", loop, [.. flat], Goal: false);
        yield return new RenderShape($"stage: {dolls} dolls vs {parts.Count} parts", loop, [.. parts], Goal: false);
    }
}
