using System.Numerics;

namespace DressUp.Engine;

/// <summary>
/// Place of an object in the hierarchy and in the world: ordered children, local position, scale and a
/// rotation about z in degrees. World x/y follow the parent's 2D affine transform; world z adds up, so
/// depth ordering by z survives any parent scale.
/// </summary>
public class Transform : Component
{
    private readonly List<Transform> children = [];

    [Authored]
    private Vector3 localPosition;

    [Authored]
    private float localRotation;

    [Authored]
    private Vector3 localScale = Vector3.One;

    private Transform? parent;

    public Transform? Parent
    {
        get => parent;
        private set
        {
            parent = value;
            GameObject.ActivityChanged();
        }
    }

    public int ChildCount => children.Count;

    public IReadOnlyList<Transform> Children => children;

    public Transform Root => Parent?.Root ?? this;

    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            localPosition = value;
            OnChanged();
        }
    }

    /// <summary>Rotation about z in degrees, counter-clockwise.</summary>
    public float LocalRotation
    {
        get => localRotation;
        set
        {
            localRotation = value;
            OnChanged();
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            localScale = value;
            OnChanged();
        }
    }

    public Vector3 Position
    {
        get => Parent is null ? localPosition : Parent.TransformPoint(localPosition);
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    public float Rotation
    {
        get => (Parent?.Rotation ?? 0f) + localRotation;
        set => LocalRotation = value - (Parent?.Rotation ?? 0f);
    }

    public Vector3 LossyScale => Parent is null ? localScale : Parent.LossyScale * localScale;

    /// <summary>Increments on every change of this transform or an ancestor; renderers use it to spot a stale cache.</summary>
    public int Version { get; private set; }

    public Matrix3x2 LocalMatrix =>
        Matrix3x2.CreateScale(localScale.X, localScale.Y)
        * Matrix3x2.CreateRotation(localRotation * MathF.PI / 180f)
        * Matrix3x2.CreateTranslation(localPosition.X, localPosition.Y);

    public Matrix3x2 WorldMatrix => Parent is null ? LocalMatrix : LocalMatrix * Parent.WorldMatrix;

    public Vector3 TransformPoint(Vector3 local)
    {
        var xy = Vector2.Transform(new Vector2(local.X, local.Y), WorldMatrix);
        return new Vector3(xy, Position.Z + (local.Z * LossyScale.Z));
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        if (!Matrix3x2.Invert(WorldMatrix, out var inverse))
        {
            // A zero scale collapses the plane; there is no inverse, keep the point at the origin.
            return new Vector3(0, 0, 0);
        }

        var xy = Vector2.Transform(new Vector2(world.X, world.Y), inverse);
        var scaleZ = LossyScale.Z;
        return new Vector3(xy, scaleZ == 0 ? 0 : (world.Z - Position.Z) / scaleZ);
    }

    public Transform GetChild(int index) => children[index];

    public int GetSiblingIndex() => Parent?.children.IndexOf(this) ?? GameObject.Scene.RootIndexOf(GameObject);

    public void SetSiblingIndex(int index)
    {
        var list = Parent?.children ?? null;
        if (list is null)
        {
            Scene.MoveRoot(GameObject, index);
            return;
        }

        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        Parent!.OnChildrenReordered();
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.Parent)
        {
            if (t == other)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Finds a descendant by a path of names separated by '/', e.g. "Panel/Button".</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            current = current.children.FirstOrDefault(c => c.GameObject.Name == part);
            if (current is null)
            {
                return null;
            }
        }

        return current;
    }

    /// <summary>Moves this object under another parent (null: the scene root), last among its siblings.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent)
        {
            return;
        }

        if (parent is not null && parent.IsChildOf(this))
        {
            throw new InvalidOperationException($"Cannot put {Name} under its own descendant {parent.Name}.");
        }

        var position = Position;
        var rotation = Rotation;
        var scale = LossyScale;
        Scene.Lifecycle.Reparent(GameObject, () =>
        {
            if (Parent is null)
            {
                Scene.RemoveRoot(GameObject);
            }
            else
            {
                Parent.children.Remove(this);
            }

            Parent = parent;
            if (parent is null)
            {
                Scene.AddRoot(GameObject);
            }
            else
            {
                parent.children.Add(this);
            }
        });

        if (worldPositionStays)
        {
            localRotation = rotation - (parent?.Rotation ?? 0f);
            var parentScale = parent?.LossyScale ?? Vector3.One;
            localScale = new Vector3(Divide(scale.X, parentScale.X), Divide(scale.Y, parentScale.Y), Divide(scale.Z, parentScale.Z));
            localPosition = parent is null ? position : parent.InverseTransformPoint(position);
        }

        OnChanged();
    }

    internal void DetachFromParentForDestroy()
    {
        Parent?.children.Remove(this);
        Parent = null;
    }

    /// <summary>Links a freshly made clone without lifecycle work; the clone is not yet in the scene.</summary>
    internal void LinkChild(Transform child)
    {
        child.Parent = this;
        children.Add(child);
    }

    /// <summary>
    /// The order of the children changed, nothing else: no child moved, so unlike
    /// <see cref="OnChanged"/> this does not walk the subtree (a long list would pay for every item
    /// at each reorder).
    /// </summary>
    protected virtual void OnChildrenReordered()
    {
        Version++;
    }

    protected virtual void OnChanged()
    {
        Version++;
        foreach (var child in children)
        {
            child.OnChanged();
        }
    }

    private static float Divide(float value, float by) => by == 0 ? value : value / by;
}
