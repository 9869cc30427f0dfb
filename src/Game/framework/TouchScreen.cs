using System.Numerics;
using DressUp.Engine;
using DressUp.Engine.UI;

namespace DressUp.Game;

/// <summary>
/// Turns the first touch, or the left mouse button, into down, drag, up, tap and cancelled-tap
/// events. A gesture becomes a drag once it leaves the tap tolerance; down, up and tap are not
/// raised over the UI. Positions are screen pixels with z = 0.
/// </summary>
public partial class TouchScreen : CheckedComponent
{
    public Vector3 vTouchStart;

    public Vector3 vTouchLastPos;

    /// <summary>Authored in canvas units; scaled to screen pixels when created.</summary>
    public float tapTolerancePixels = 10;

    [NonSerialized]
    public bool bIsDragging;

    public Canvas? rootUICanvas;

    public event Action<Vector3>? OnTouchDownEvent;

    /// <summary>Movement since the last step, then the current position.</summary>
    public event Action<Vector3, Vector3>? OnDragEvent;

    public event Action<Vector3>? OnTouchUpEvent;

    public event Action<Vector3>? OnTapEvent;

    public event Action? OnCanceledTapEvent;

    /// <summary>
    /// Replaces the checked creation step: the component is checked when the controller on its
    /// object initializes. The UI's drag detection is set to the same distance as the tap tolerance.
    /// </summary>
    protected override void Awake()
    {
        tapTolerancePixels *= rootUICanvas.IsAlive() ? rootUICanvas.ScaleFactor : 1f;
        var threshold = (int)Math.Round(tapTolerancePixels, MidpointRounding.ToEven);
        foreach (var events in Scene.FindObjectsOfType<EventSystem>())
        {
            events.PixelDragThreshold = threshold;
        }
    }

    protected override void Update()
    {
        var input = Scene.Input;
        if (input.TouchCount > 0)
        {
            ProcessTouch(input.GetTouch(0));
        }
        else
        {
            ProcessMouse(input);
        }
    }

    /// <summary>Whether the root canvas (only) has a UI element under the point.</summary>
    public bool IsPointOverUIObject(Vector2 screenPosition)
    {
        if (!rootUICanvas.IsAlive() || rootUICanvas.GetComponent<GraphicRaycaster>() is not { } raycaster)
        {
            return false;
        }

        var hits = new List<RaycastResult>();
        raycaster.Raycast(screenPosition, hits);
        return hits.Count > 0;
    }

    /// <summary>Whether anything the current event system can hit lies under the mouse.</summary>
    public bool IsPointerOverUIObject()
    {
        if (EventSystem.Current(Scene) is not { } events)
        {
            return false;
        }

        var hits = new List<RaycastResult>();
        events.RaycastAll(Scene.Input.MousePosition, hits);
        return hits.Count > 0;
    }

    private bool IsDragThresholdPassed(Vector3 position) =>
        Vector3.DistanceSquared(vTouchStart, position) > tapTolerancePixels * tapTolerancePixels;

    private static Vector3 Widen(Vector2 position) => new(position, 0);
}
