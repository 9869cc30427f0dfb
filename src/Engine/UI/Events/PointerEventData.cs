using System.Numerics;

namespace DressUp.Engine.UI;

/// <summary>The pointer as the event system sees it, handed to every handler. Positions are window pixels.</summary>
public sealed class PointerEventData(EventSystem eventSystem)
{
    public EventSystem EventSystem { get; } = eventSystem;

    public Vector2 Position { get; set; }

    /// <summary>Movement since the last frame.</summary>
    public Vector2 Delta { get; set; }

    public Vector2 PressPosition { get; set; }

    /// <summary>Wheel notches this frame; positive away from the user.</summary>
    public Vector2 ScrollDelta { get; set; }

    /// <summary>The object under the pointer, topmost first.</summary>
    public RaycastResult PointerCurrentRaycast { get; set; }

    public RaycastResult PointerPressRaycast { get; set; }

    public GameObject? PointerEnter { get; set; }

    /// <summary>The object that took the press (a press or click handler), until release or a drag began elsewhere.</summary>
    public GameObject? PointerPress { get; set; }

    /// <summary>The object the pointer went down on, whether or not it handles presses.</summary>
    public GameObject? RawPointerPress { get; set; }

    /// <summary>The object that takes drags for this press (the nearest drag handler up the hierarchy).</summary>
    public GameObject? PointerDrag { get; set; }

    public bool IsDragging { get; set; }

    public bool EligibleForClick { get; set; }

    /// <summary>A handler that sets this stops the event from reaching handlers further up.</summary>
    public bool Used { get; set; }

    public bool IsPointerMoving => Delta.LengthSquared() > 0;
}
