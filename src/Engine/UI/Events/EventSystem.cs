using System.Numerics;

namespace DressUp.Engine.UI;

/// <summary>
/// Routes the mouse to the UI: one current event system per scene (the first enabled one), run in the
/// UI-events phase of the frame by <see cref="Install"/>. It raycasts every canvas, topmost first, and
/// sends press, release, click, enter, exit, drag and wheel events to the handlers up the hierarchy
/// from the object hit. A drag begins once the pointer has moved <see cref="PixelDragThreshold"/>
/// window pixels from where it went down; the threshold is not scaled by the canvas, so a game that
/// wants it in canvas units multiplies by the scale factor itself.
/// </summary>
public sealed partial class EventSystem : Behaviour
{
    /// <summary>Window pixels the pointer may move from its press before the press becomes a drag.</summary>
    public int PixelDragThreshold = 10;

    // Kept from frame to frame: the pointer is hit-tested every frame, moving or not.
    private readonly List<Canvas> order = [];
    private readonly List<GraphicRaycaster> raycasters = [];
    private readonly List<int> roots = [];
    private readonly List<RaycastResult> hits = [];

    private PointerEventData? pointer;
    private Vector2 lastPosition;
    private bool hasLastPosition;

    public GameObject? CurrentSelectedGameObject { get; private set; }

    /// <summary>The pointer state of this frame; null before the first frame.</summary>
    public PointerEventData? Pointer => pointer;

    /// <summary>Whether any UI element lies under the mouse now.</summary>
    public bool IsPointerOverUi => IsPointOverUi(Scene.Input.MousePosition);

    /// <summary>The current event system of a scene, or null.</summary>
    public static EventSystem? Current(Scene scene) => UiRuntime.Of(scene).EventSystems.FirstOrDefault();

    /// <summary>Adds the UI's frame work (canvases, layout, this routing) to the loop's UI-events phase.</summary>
    public static void Install(GameLoop loop) => UiFrame.Install(loop);

    public bool IsPointOverUi(Vector2 screenPosition) => TopmostHit(screenPosition).GameObject is not null;

    /// <summary>
    /// The first of <see cref="RaycastAll"/>'s results (none when nothing is hit), found canvas by
    /// canvas from the top: every hit under a root canvas comes before every hit under one drawn
    /// below it, so the canvases under the first one hit (a shelf under a loading screen) are skipped.
    /// </summary>
    internal RaycastResult TopmostHit(Vector2 screenPosition)
    {
        CanvasOrder.RootCanvases(Scene, order);
        raycasters.Clear();
        Scene.FindIndexedInto(raycasters);
        roots.Clear();
        foreach (var raycaster in raycasters)
        {
            roots.Add(raycaster.Canvas is { } canvas ? order.IndexOf(Canvas.RootOf(canvas.Transform) ?? canvas) : -1);
        }

        hits.Clear();
        if (roots.Contains(-1))
        {
            // A raycaster under no listed root canvas has no place in that order: ask everyone.
            RaycastAll(screenPosition, hits);
            return Topmost();
        }

        for (var root = order.Count - 1; root >= 0 && hits.Count == 0; root--)
        {
            for (var i = 0; i < raycasters.Count; i++)
            {
                if (roots[i] == root)
                {
                    raycasters[i].Raycast(screenPosition, hits, order);
                }
            }
        }

        hits.Sort(RaycastResult.TopmostFirst);
        return Topmost();
    }

    private RaycastResult Topmost()
    {
        var topmost = hits.Count > 0 ? hits[0] : default;
        hits.Clear();
        order.Clear();
        raycasters.Clear();
        return topmost;
    }

    /// <summary>Everything under the point on every canvas, topmost first.</summary>
    public void RaycastAll(Vector2 screenPosition, List<RaycastResult> results)
    {
        var hits = new List<RaycastResult>();
        var order = CanvasOrder.RootCanvases(Scene);
        foreach (var raycaster in Scene.FindObjectsOfType<GraphicRaycaster>())
        {
            raycaster.Raycast(screenPosition, hits, order);
        }

        hits.Sort(RaycastResult.TopmostFirst);
        results.AddRange(hits);
    }

    /// <summary>Moves the selection, telling the old object it lost it and the new one it has it.</summary>
    public void SetSelectedGameObject(GameObject? selected)
    {
        if (selected == CurrentSelectedGameObject)
        {
            return;
        }

        var data = pointer ?? new PointerEventData(this);
        var previous = CurrentSelectedGameObject;
        CurrentSelectedGameObject = selected;
        ExecuteEvents.Execute<IDeselectHandler>(previous, data, static (h, d) => h.OnDeselect(d));
        ExecuteEvents.Execute<ISelectHandler>(selected, data, static (h, d) => h.OnSelect(d));
    }

    protected internal override void OnEnable() => UiRuntime.Of(Scene).EventSystems.Add(this);

    protected internal override void OnDisable()
    {
        UiRuntime.Of(Scene).EventSystems.Remove(this);
        if (pointer is not null)
        {
            CancelPress(pointer);
        }
    }
}
