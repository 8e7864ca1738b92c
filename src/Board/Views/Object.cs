using System.Numerics;
using Engine;

namespace MapDesign;

/// <summary>A pooled view object on the board: taken from the pool of its template, initialised while the
/// board's context names what it shows, and put back on release.</summary>
public class Object : Component
{
    /// <summary>Raised by <see cref="Initialize"/>; parts subscribe once when they are created.</summary>
    public event System.Action? onInitialized;

    /// <summary>Listeners of one spawn: all are dropped after every release.</summary>
    public System.Action? onReleased;

    /// <summary>Raised by a holder when its board object is transformed; cleared at every release.</summary>
    public System.Action? onTransmute;

    /// <summary>Network id of the spawn, or -1.</summary>
    public int id = -1;

    public Transform tm => Transform;

    public SceneObject go => SceneObject;

    public virtual void Initialize()
    {
        go.SetActive(true);
        onInitialized?.Invoke();
        Objects.list.Add(this);
    }

    /// <summary>Does nothing for an inactive view, so a view may be released by several paths.</summary>
    public virtual void Release()
    {
        if (!go.ActiveSelf || Application.IsQuitRequested) return;
        onTransmute = null;
        var released = onReleased;
        onReleased = null;
        released?.Invoke();
        go.SetActive(false);
        id = -1;
        Objects.list.Remove(this);
    }

    /// <summary>The copies of one template: queued while released, made one at a time when none is queued.</summary>
    public sealed class Pool
    {
        public readonly Transform? root;
        public readonly Queue<Object> pool = new();
        public readonly SceneObject origin;

        public Pool(Transform? root, SceneObject origin)
        {
            this.root = root;
            this.origin = origin;
        }

        public Object Dequeue(Transform? parent, Vector3 localPosition, int id)
        {
            var copy = pool.Count > 0 ? pool.Dequeue() : Create(parent);
            copy.tm.SetParent(parent, keepWorldPlacement: false);
            copy.tm.LocalPosition = localPosition;
            copy.id = id;
            copy.Initialize();
            copy.onReleased += () =>
            {
                pool.Enqueue(copy);
                if (root != null && root.IsAlive) copy.tm.SetParent(root, keepWorldPlacement: false);
            };
            return copy;
        }

        public Object Create(Transform? parent)
        {
            var made = SceneObject.Instantiate(origin, parent);
            made.SetActive(true);
            return made.GetComponent<Object>()
                ?? throw new InvalidOperationException($"The view template \"{origin.Name}\" has no pooled object component");
        }
    }
}
