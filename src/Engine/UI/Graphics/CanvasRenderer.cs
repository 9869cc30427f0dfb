namespace DressUp.Engine.UI;

/// <summary>
/// Turns the canvases into render passes: one pass per root canvas, in sort order then hierarchy
/// order; within a canvas, drawables in hierarchy order (children over parents, later siblings over
/// earlier ones), clipped by the masks above them.
/// </summary>
public sealed class CanvasRenderer(Scene scene) : ICanvasPassSource, IRenderContributor
{
    public Scene Scene { get; } = scene;

    public static IReadOnlyList<RenderPass> BuildPasses(Scene scene) => new CanvasRenderer(scene).BuildPasses();

    public void Contribute(List<RenderPass> passes) => passes.AddRange(BuildPasses());

    public IReadOnlyList<RenderPass> BuildPasses()
    {
        UiFrame.Prepare(Scene);
        var passes = new List<RenderPass>();
        var canvases = CanvasOrder.RootCanvases(Scene);
        var (width, height) = UiScreen.SizeOf(Scene);

        // From the top down: below a canvas that fills the screen opaquely (a loading screen) nothing
        // shows, so a full shelf of cards under it is not built frame after frame.
        for (var c = canvases.Count - 1; c >= 0; c--)
        {
            var canvas = canvases[c];
            var pass = new RenderPass(null, null);
            var context = new CanvasDrawContext(pass.Commands);
            foreach (var obj in canvas.GameObject.SelfAndDescendants(includeInactive: false))
            {
                if (obj.Transform is not RectTransform rect)
                {
                    continue;
                }

                if (!HasDrawable(obj))
                {
                    continue;
                }

                context.Clip = Clipping.ClipRectOf(rect);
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
            if (pass.Commands.Exists(command => ScreenOcclusion.Covers(command, width, height)))
            {
                break;
            }
        }

        return passes;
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
