namespace DressUp.Engine.UI;

/// <summary>
/// Turns the canvases into render passes: one pass per root canvas, in sort order then hierarchy
/// order; within a canvas, drawables in hierarchy order (children over parents, later siblings over
/// earlier ones), clipped by the masks above them. The passes and lists are kept and filled again
/// each build, so an idle frame allocates nothing: what a build returns is good until the next one.
/// </summary>
public sealed class CanvasRenderer(Scene scene) : ICanvasPassSource, IRenderContributor
{
    private readonly List<RenderPass> passes = [];
    private readonly List<RenderPass> spare = [];
    private readonly List<Canvas> canvases = [];
    private readonly List<GameObject> objects = [];
    private readonly CanvasDrawContext context = new([]);

    // What the masks above let through to the children of each transform, for one build: a long
    // scroll list's hundreds of elements share a handful of masks, which are not worked out again for each.
    private readonly Dictionary<Transform, System.Drawing.RectangleF?> childClips = new(ReferenceEqualityComparer.Instance);

    public Scene Scene { get; } = scene;

    public static IReadOnlyList<RenderPass> BuildPasses(Scene scene) => new CanvasRenderer(scene).BuildPasses();

    public void Contribute(List<RenderPass> passes) => passes.AddRange(BuildPasses());

    public IReadOnlyList<RenderPass> BuildPasses()
    {
        UiFrame.Prepare(Scene);
        spare.AddRange(passes);
        passes.Clear();
        CanvasOrder.RootCanvases(Scene, canvases);
        var (width, height) = UiScreen.SizeOf(Scene);

        // From the top down: below a canvas that fills the screen opaquely (a loading screen) nothing
        // shows, so a full shelf of cards under it is not built frame after frame.
        for (var c = canvases.Count - 1; c >= 0; c--)
        {
            var canvas = canvases[c];
            var pass = Rent();
            context.Commands = pass.Commands;
            objects.Clear();
            canvas.GameObject.CollectSelfAndDescendants(objects, includeInactive: false);
            foreach (var obj in objects)
            {
                if (obj.Transform is not RectTransform rect)
                {
                    continue;
                }

                if (!HasDrawable(obj))
                {
                    continue;
                }

                context.Clip = Clipping.Round(ClipAbove(rect));
                context.Alpha = CanvasGroup.AlphaAt(rect);
                if (context.Clip is { IsEmpty: true } || context.Clip is { Width: <= 0 } || context.Clip is { Height: <= 0 } || context.Alpha <= 0)
                {
                    continue;
                }

                var components = obj.Components;
                for (var i = 0; i < components.Count; i++)
                {
                    if (IsDrawing(components[i]))
                    {
                        ((ICanvasDrawable)components[i]).AddDrawCommands(context);
                    }
                }
            }

            passes.Insert(0, pass);
            if (AnyCovers(pass.Commands, width, height))
            {
                break;
            }
        }

        objects.Clear();
        canvases.Clear();
        childClips.Clear();
        return passes;
    }

    /// <summary>The masks above <paramref name="transform"/>, intersected, as <see cref="Clipping.ClipRectOf"/> finds them.</summary>
    private System.Drawing.RectangleF? ClipAbove(Transform transform) => transform.Parent is { } parent ? ClipForChildrenOf(parent) : null;

    private System.Drawing.RectangleF? ClipForChildrenOf(Transform transform)
    {
        if (childClips.TryGetValue(transform, out var known))
        {
            return known;
        }

        var clip = ClipAbove(transform);
        if (transform is RectTransform maskRect && transform.GameObject.GetComponent<RectMask>() is { IsActiveAndEnabled: true })
        {
            var screen = maskRect.ScreenRect;
            clip = clip is { } c ? System.Drawing.RectangleF.Intersect(c, screen) : screen;
        }

        childClips[transform] = clip;
        return clip;
    }

    private RenderPass Rent()
    {
        if (spare.Count == 0)
        {
            return new RenderPass(null, null);
        }

        var pass = spare[^1];
        spare.RemoveAt(spare.Count - 1);
        return pass.Reset(null, null);
    }

    private static bool AnyCovers(List<DrawCommand> commands, int width, int height)
    {
        foreach (var command in commands)
        {
            if (ScreenOcclusion.Covers(command, width, height))
            {
                return true;
            }
        }

        return false;
    }

    private static bool HasDrawable(GameObject obj)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (IsDrawing(components[i]))
            {
                return true;
            }
        }

        return false;
    }

    private static bool IsDrawing(Component component) => component is ICanvasDrawable and Behaviour { IsActiveAndEnabled: true };
}
