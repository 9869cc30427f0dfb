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
        foreach (var canvas in CanvasOrder.RootCanvases(Scene))
        {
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

            passes.Add(pass);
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
