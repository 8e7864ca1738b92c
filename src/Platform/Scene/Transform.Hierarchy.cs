using System.Numerics;

namespace Engine;

public partial class Transform
{
    public Transform? Parent => parent;

    public int ChildCount => children.Count;

    /// <summary>The children in sibling order.</summary>
    public IReadOnlyList<Transform> Children => children;

    public Transform Root => parent is null ? this : parent.Root;

    public Transform GetChild(int index) => children[index];

    /// <summary>Position among the siblings (the other roots, for a root object).</summary>
    public int SiblingIndex
    {
        get => Siblings()?.IndexOf(this) ?? 0;
        set
        {
            List<Transform>? siblings = Siblings();
            if (siblings is null)
            {
                return;
            }
            siblings.Remove(this);
            siblings.Insert(Math.Clamp(value, 0, siblings.Count), this);
        }
    }

    public void SetAsFirstSibling() => SiblingIndex = 0;

    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;

    /// <summary>True when <paramref name="ancestor"/> is this transform or one of its parents.</summary>
    public bool IsChildOf(Transform ancestor)
    {
        for (Transform? t = this; t is not null; t = t.parent)
        {
            if (t == ancestor)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Moves this object under <paramref name="newParent"/> (null: to the scene's roots), as the last child.
    /// With <paramref name="keepWorldPlacement"/> the world position, angle and scale stay; otherwise the local ones do.
    /// </summary>
    public void SetParent(Transform? newParent, bool keepWorldPlacement)
    {
        SceneObject obj = SceneObject;
        if (!obj.IsAlive)
        {
            throw new InvalidOperationException($"{obj.Name} was destroyed.");
        }
        if (newParent is not null)
        {
            if (!newParent.SceneObject.IsAlive)
            {
                throw new InvalidOperationException($"Cannot move {obj.Name} under {newParent.Name}: it was destroyed.");
            }
            if (newParent.IsChildOf(this))
            {
                throw new InvalidOperationException($"Cannot move {obj.Name} under itself or its own child {newParent.Name}.");
            }
            if (newParent.SceneObject.IsTemplate != obj.IsTemplate)
            {
                throw new InvalidOperationException($"Cannot mix template objects and scene objects ({obj.Name} under {newParent.Name}).");
            }
        }
        if (newParent == parent)
        {
            return;
        }

        Vector3 worldPosition = Position;
        float worldAngle = Angle;
        Vector3 worldScale = LossyScale;

        Unlink();
        parent = newParent;
        if (newParent is null)
        {
            obj.Loop.AddRoot(obj);
        }
        else
        {
            newParent.children.Add(this);
        }

        if (keepWorldPlacement)
        {
            Vector3 parentScale = newParent?.LossyScale ?? Vector3.One;
            localScale = new Vector3(Ratio(worldScale.X, parentScale.X), Ratio(worldScale.Y, parentScale.Y), Ratio(worldScale.Z, parentScale.Z));
            Angle = worldAngle;
            Position = worldPosition;
        }
        OnParentChanged();
        obj.RefreshActivation();
    }

    /// <summary>
    /// Finds a descendant by a '/'-separated path of child names ("BG/레벨/txt레벨"), each step taking the first
    /// child of that name in sibling order, inactive ones included. Null when a step is missing.
    /// </summary>
    public Transform? Find(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        Transform current = this;
        foreach (Range step in path.AsSpan().Split('/'))
        {
            ReadOnlySpan<char> name = path.AsSpan(step);
            Transform? next = null;
            foreach (Transform child in current.children)
            {
                if (name.SequenceEqual(child.SceneObject.Name))
                {
                    next = child;
                    break;
                }
            }
            if (next is null)
            {
                return null;
            }
            current = next;
        }
        return current;
    }

    /// <summary>Takes this object out of its parent's children or the roots, leaving it parentless.</summary>
    internal void Unlink()
    {
        if (parent is not null)
        {
            parent.children.Remove(this);
            parent = null;
        }
        else
        {
            SceneObject.Loop.RemoveRoot(SceneObject);
        }
    }

    /// <summary>Used while cloning: links a fresh child without any notice.</summary>
    internal void AdoptClone(Transform child)
    {
        child.parent = this;
        children.Add(child);
    }

    private List<Transform>? Siblings()
    {
        if (parent is not null)
        {
            return parent.children;
        }
        SceneObject obj = SceneObject;
        return obj.IsTemplate || !obj.IsAlive ? null : obj.Loop.Roots;
    }

    private static float Ratio(float world, float parentScale) => parentScale == 0f ? world : world / parentScale;
}
