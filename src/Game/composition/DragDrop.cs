using System.Numerics;
using DressUp.Engine;
using DressUp.Engine.UI;

namespace DressUp.Game;

/// <summary>
/// Rearranges the stage with one finger or the mouse: a press on a doll grabs it and brings it to the
/// front, the doll follows the pointer with its grab offset, the release stores the stage. While a
/// doll is grabbed the trash zone (<see cref="FirstAct.Delete_indication"/>) is shown; a release over
/// it throws the doll away. No drag threshold: the grab starts on the frame of the press.
/// </summary>
public partial class DragDrop : Behaviour
{
    public const string DeleteFlag = "DeleteOne";

    /// <summary>Pixels the pointer moves from a grab made under the trash zone before the zone counts.</summary>
    public const float ZoneMoveThreshold = 24;

    /// <summary>The grabbed doll; stays after the release until the next press. Destroyed counts as none.</summary>
    [NonSerialized]
    public GameObject? getTarget;

    [NonSerialized]
    public bool isMouseDragging;

    /// <summary>The grabbed doll's world position minus the pointer's world point at the grab.</summary>
    [NonSerialized]
    public Vector3 offsetValue;

    /// <summary>The doll's screen point at the grab; only its depth is used afterwards.</summary>
    [NonSerialized]
    public Vector3 positionOfScreen;

    /// <summary>
    /// The doll or pet the player touched last, which the figure handle and the keys mirror and size.
    /// Unlike <see cref="getTarget"/> it outlives a press on the UI (on the handle itself); a press
    /// on empty stage space lets it go.
    /// </summary>
    [NonSerialized]
    public GameObject? lastTouched;

    /// <summary>True while the pointer is over the trash zone, and one frame after it left.</summary>
    [NonSerialized]
    public bool IsInTrashZone;

    /// <summary>
    /// How many <see cref="BlocksDragDrop"/> are enabled. One panel closing must not free the stage
    /// while another still covers it, so blockers are counted rather than flagged.
    /// </summary>
    public static int blockers;

#pragma warning disable IDE1006 // the stage and its blockers know it by this name
    /// <summary>While true (any blocker enabled), presses, releases and movement are ignored. Clearing it forgets every blocker.</summary>
    public static bool block
#pragma warning restore IDE1006
    {
        get => blockers > 0;
        set => blockers = value ? Math.Max(blockers, 1) : 0;
    }

    /// <summary>The lowest world height a dragged doll's feet go to; below it the UI would hide her legs.</summary>
    public float lowestFeet = float.NegativeInfinity;

    // The floor of the figure in hand.
    private float lowestGrabbed = float.NegativeInfinity;

    // True from a grab made where the trash zone appears until the pointer moves away from the grab.
    private bool grabbedUnderZone;
    private Vector2 grabPointer;

    protected override void Update()
    {
        var input = Scene.Input;
        var (down, up, pointer) = Pointer(input);
        if (down && !block)
        {
            Press(pointer);
        }

        if (up && !block)
        {
            Release();
        }

        if (!block && isMouseDragging)
        {
            Drag(pointer);
        }
    }

    /// <summary>
    /// The front-most stage doll on screen whose box is under the pointer, or none. The stage dolls
    /// stand at one depth, so the nearest box would be whichever comes first in the hierarchy, often
    /// a doll drawn behind the one the player pressed: the drawing order decides instead. Without a
    /// stage container, the object of the nearest 3D collider (all layers but ignore-raycast).
    /// </summary>
    public GameObject? ReturnClickedObject(out RaycastHit hit)
    {
        hit = default;
        if (Camera.Main(Scene) is not { } camera)
        {
            return null;
        }

        var (_, _, pointer) = Pointer(Scene.Input);
        var ray = camera.ScreenPointToRay(pointer);
        if (NewGroupItems.Instance?.draw_window_doll is not { } root || !root.IsAlive())
        {
            return Physics.Raycast(Scene, ray, out hit) ? hit.GameObject : null;
        }

        GameObject? front = null;
        var frontOrder = int.MinValue;
        foreach (var child in root.Transform.Children)
        {
            var doll = child.GameObject;
            if (!doll.ActiveInHierarchy || doll.GetComponent<Doll>() is null)
            {
                continue;
            }

            var order = doll.GetComponent<SortingGroup>()?.SortingOrder ?? 0;
            foreach (var box in doll.GetComponents<BoxCollider>())
            {
                // Later children draw over earlier ones of the same order, so they win a tie.
                if (box.IsActiveAndEnabled && order >= frontOrder && box.WorldBounds.IntersectRay(ray, out var distance, out var normal))
                {
                    front = doll;
                    frontOrder = order;
                    hit = new RaycastHit(box, ray.GetPoint(distance), normal, distance);
                }
            }
        }

        return front;
    }

    // The first touch drives the stage when there is one, the left mouse button otherwise.
    private static (bool Down, bool Up, Vector2 Position) Pointer(InputState input)
    {
        if (input.TouchCount > 0)
        {
            var touch = input.GetTouch(0);
            return (touch.Phase == TouchPhase.Began, touch.Phase is TouchPhase.Ended or TouchPhase.Canceled, touch.Position);
        }

        return (input.MouseButtonDown, input.MouseButtonUp, input.MousePosition);
    }

    private void Press(Vector2 pointer)
    {
        MC.Log("FINGER DOWN");

        // UI in front takes the press: a drag that starts on the card shelf scrolls the shelf, it does
        // not move the doll hidden behind it.
        var overUi = EventSystem.Current(Scene)?.IsPointOverUi(pointer) == true;
        getTarget = overUi ? null : ReturnClickedObject(out _);

        // A collider that is not a stage doll's root (a decoration, a stray box) grabs nothing.
        if (getTarget.IsAlive() && getTarget.GetComponent<Doll>() is null)
        {
            getTarget = null;
        }

        // Pets stand behind every doll, so one is grabbed only where no doll is.
        if (!overUi && !getTarget.IsAlive())
        {
            getTarget = ClickedPet(pointer);
        }

        if (!getTarget.IsAlive() || Camera.Main(Scene) is not { } camera)
        {
            getTarget = null;
            if (!overUi)
            {
                lastTouched = null;
            }

            return;
        }

        lastTouched = getTarget;
        isMouseDragging = true;
        var position = getTarget.Transform.Position;
        positionOfScreen = camera.WorldToScreenPoint(position);
        offsetValue = position - camera.ScreenToWorldPoint(new Vector3(pointer, positionOfScreen.Z));

        // Pets sit a little below the dolls' floor line: grabbing one there must not make it jump up.
        lowestGrabbed = getTarget.GetComponent<Doll>() is null ? MathF.Min(lowestFeet, position.Y) : lowestFeet;
        BringToFront(getTarget);

        // A still doll is drawn from its picture, its parts' art let go; it is drawn part by part
        // once it moves, so that art is asked back now, a frame or more before the first move.
        foreach (var part in getTarget.GetComponentsInChildren<LazyItemSprite>())
        {
            part.BringBack();
        }

        grabbedUnderZone = ZoneCovers(pointer);
        grabPointer = pointer;
        ShowTrashZone(true);
    }

    private void Release()
    {
        ShowTrashZone(false);
        grabbedUnderZone = false;
        MC.Log("FINGER UP");
        var grabbed = isMouseDragging && getTarget.IsAlive();
        isMouseDragging = false;
        var thrown = false;
        if (IsInTrashZone)
        {
            // The pointer can reach the zone with nothing grabbed (getTarget then is the doll of an
            // earlier drop, or none): nothing is thrown away then.
            if (grabbed)
            {
                DeleteObject();
                thrown = true;
            }

            IsInTrashZone = false;
        }

        if (!thrown && grabbed && getTarget is { } figure && StageFigure.Record(figure) is { } info)
        {
            info._position = figure.Transform.Position;
            StageFigure.Store(info);
        }
    }

    private void Drag(Vector2 pointer)
    {
        if (!getTarget.IsAlive() || Camera.Main(Scene) is not { } camera)
        {
            // The doll went away under the finger (the stage was cleared or unloaded): nothing to move.
            isMouseDragging = false;
            return;
        }

        // Moved off the grab, or off the zone, the figure grabbed under the zone is dragged, not clicked:
        // the zone counts from here, at once if the pointer is over it.
        if (grabbedUnderZone && (Vector2.Distance(pointer, grabPointer) >= ZoneMoveThreshold || !ZoneCovers(pointer)))
        {
            grabbedUnderZone = false;
            if (ZoneCovers(pointer))
            {
                OnTrashZoneEnter();
            }
        }

        var place = camera.ScreenToWorldPoint(new Vector3(pointer, positionOfScreen.Z)) + offsetValue;
        getTarget.Transform.Position = place with { Y = MathF.Max(place.Y, lowestGrabbed) };
        if (LoadSaveDollInScene.Instance is { } builder && ReferenceEquals(builder.last_doll, getTarget))
        {
            builder.last_doll = null;
        }
    }

    private static void BringToFront(GameObject doll)
    {
        if (doll.GetComponent<PetOnStage>() is not null)
        {
            BringPetToFront(doll);
            return;
        }

        if (SaveComposition.Instance is not { } stage || doll.GetComponent<Doll>()?.info is not { } info)
        {
            return;
        }

        if (stage.dollInfos.Remove(info))
        {
            stage.dollInfos.Add(info);
        }

        stage.ApplyOrderLayers();
    }

    private static void ShowTrashZone(bool visible)
    {
        if (FirstAct.Instance?.Delete_indication is { } zone && zone.IsAlive())
        {
            zone.SetActive(visible);
        }
    }
}
