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
    private readonly CanvasDrawContext context = new([]);
    private RenderPass? current;
    private int picturesOpen;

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
            current = pass;
            if (canvas.GameObject.ActiveInHierarchy)
            {
                Walk(canvas.GameObject);
            }

            passes.Insert(0, pass);
            if (AnyCovers(pass.Commands, width, height))
            {
                break;
            }
        }

        canvases.Clear();
        childClips.Clear();
        current = null;
        return passes;
    }

    /// <summary>
    /// Adds what an active object and its active descendants draw, in hierarchy order: each object's
    /// drawables before its children's. A subtree that promises to stay in its rect is skipped whole
    /// when that is out of its clip; the outermost picture marker makes its span a group.
    /// </summary>
    private void Walk(GameObject obj)
    {
        var start = context.Commands.Count;
        CanvasPicture? picture = null;
        if (obj.Transform is RectTransform rect)
        {
            var components = obj.Components;
            var drawable = false;
            for (var i = 0; i < components.Count; i++)
            {
                switch (components[i])
                {
                    case CullOutsideClip { IsActiveAndEnabled: true } cull when IsOutsideClip(rect, cull.Overhang):
                        return;
                    case CanvasPicture { IsActiveAndEnabled: true } marker when picturesOpen == 0:
                        picture = marker;
                        break;
                    default:
                        drawable |= IsDrawing(components[i]);
                        break;
                }
            }

            if (drawable)
            {
                AddDrawables(rect, components);
            }
        }

        if (picture is not null)
        {
            picturesOpen++;
        }

        var kids = obj.Transform.Children;
        for (var i = 0; i < kids.Count; i++)
        {
            if (kids[i].GameObject.ActiveSelf)
            {
                Walk(kids[i].GameObject);
            }
        }

        if (picture is not null)
        {
            picturesOpen--;
            var count = context.Commands.Count - start;
            if (count > 0)
            {
                current!.Groups.Add(new DrawGroup(picture.Signature, picture.Signature.Update(context.Commands, start, count), start, count));
            }
        }
    }

    private void AddDrawables(RectTransform rect, IReadOnlyList<Component> components)
    {
        context.Clip = Clipping.Round(ClipAbove(rect));
        context.Alpha = CanvasGroup.AlphaAt(rect);
        if (context.Clip is { IsEmpty: true } || context.Clip is { Width: <= 0 } || context.Clip is { Height: <= 0 } || context.Alpha <= 0)
        {
            return;
        }

        for (var i = 0; i < components.Count; i++)
        {
            if (IsDrawing(components[i]))
            {
                ((ICanvasDrawable)components[i]).AddDrawCommands(context);
            }
        }
    }

    /// <summary>Whether the rect, grown by <paramref name="overhang"/> of its size on each side, misses the masks above.</summary>
    private bool IsOutsideClip(RectTransform rect, float overhang)
    {
        if (ClipAbove(rect) is not { } clip)
        {
            return false;
        }

        var screen = rect.ScreenRect;
        screen.Inflate(screen.Width * overhang, screen.Height * overhang);
        return !screen.IntersectsWith(clip);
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

    private static bool IsDrawing(Component component) => component is ICanvasDrawable and Behaviour { IsActiveAndEnabled: true };
}
