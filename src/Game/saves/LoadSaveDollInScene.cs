using System.Numerics;
using DressUp.Engine;

namespace DressUp.Game;

/// <summary>
/// Builds a finished, coloured doll from a save as a new scene object outside the editor: for the
/// thumbnails (built, photographed, destroyed) and for the composition stage (kept). Built dolls go
/// into the stage's doll container, cascade diagonally from the previous one while that stays in
/// view, and take no part in the editor's tap selection. Building never writes to the save.
/// </summary>
public partial class LoadSaveDollInScene : Behaviour
{
    /// <summary>How far each doll stands from the one built before it.</summary>
    public static readonly Vector3 CascadeStep = new(0.5f, 0.5f, 0f);

    /// <summary>The view's top right corner in viewport coordinates, at depth 0 (the engine's viewport runs top down).</summary>
    public static readonly Vector3 ViewCorner = new(1f, 0f, 0f);

    /// <summary>The doll built here: a <see cref="Doll"/>, a sorting group and a 3D collider on its root.</summary>
    public GameObject? prefabDoll;

    /// <summary>The doll built most recently.</summary>
    public Doll? doll;

    /// <summary>The anchor of the cascade; counts as none once destroyed or cleared by the stage's drag.</summary>
    public GameObject? last_doll;

    public static LoadSaveDollInScene? Instance;

    /// <summary>Builds the doll of a save and returns it; none when the template has no doll on it.</summary>
    public Doll? CreateDollBySave(int save_num)
    {
        if (!prefabDoll.IsAlive())
        {
            Log.Error("No doll template on {0}: save {1} is not built.", GameObject.Name, save_num);
            return null;
        }

        var anchored = last_doll.IsAlive();
        var candidate = anchored ? last_doll!.Transform.Position + CascadeStep : Vector3.Zero;

        var built = Instantiate(prefabDoll);
        doll = built.GetComponent<Doll>();
        if (doll is null)
        {
            Log.Error("The doll template {0} carries no Doll.", prefabDoll.Name);
            Destroy(built);
            return null;
        }

        Dress(doll, save_num);

        if (anchored && IsInViewPort(candidate))
        {
            built.Transform.Position = candidate;
        }

        foreach (var collider in built.GetComponentsInChildren<SpriteAlphaCollider2D>())
        {
            collider.Enabled = false;
        }

        last_doll = built;
        if (NewGroupItems.Instance?.draw_window_doll is { } container && container.IsAlive())
        {
            built.Transform.SetParent(container.Transform, worldPositionStays: true);
        }
        else
        {
            Log.Error("No stage doll container: the doll of save {0} stays at the scene root.", save_num);
        }

        PaintColoringParts(built);
        return doll;
    }

    /// <summary>
    /// All descendants of <paramref name="gm"/> (not itself), active or not, whose tag is exactly
    /// <paramref name="tag"/>, level by level, each level in the order its parents were visited.
    /// </summary>
    public static GameObject[] FindWhisTag(GameObject gm, string tag)
    {
        var found = new List<GameObject>();
        var level = new Queue<Transform>(gm.Transform.Children);
        while (level.Count > 0)
        {
            var current = level.Dequeue();
            if (current.GameObject.Tag == tag)
            {
                found.Add(current.GameObject);
            }

            foreach (var child in current.Children)
            {
                level.Enqueue(child);
            }
        }

        return [.. found];
    }

    /// <summary>Strictly left of the main camera's right edge and below its top edge; no other bound.</summary>
    public bool IsInViewPort(Vector3 p)
    {
        if (Camera.Main(Scene) is not { } camera)
        {
            return false;
        }

        var corner = camera.ViewportToWorldPoint(ViewCorner);
        return p.X < corner.X && p.Y < corner.Y;
    }

    protected override void Start() => Instance = this;

    private static void PaintColoringParts(GameObject built)
    {
        var bodies = FindWhisTag(built, BodyColor.BodyTag);
        if (bodies.Length == 0 || bodies[0].GetComponent<SpriteRenderer>() is not { } body)
        {
            return;
        }

        foreach (var part in FindWhisTag(built, BodyColor.ColoringTag))
        {
            if (part.GetComponent<SpriteRenderer>() is { } renderer)
            {
                renderer.Color = body.Color;
            }
        }
    }
}
