using System.Numerics;

namespace Engine;

/// <summary>
/// Place of a scene object: position, rotation about z (degrees, counter-clockwise) and scale, relative to
/// its parent; and the object's place in the hierarchy. Derive from it for other kinds of placement
/// (UI rectangles) and pass the instance to the <see cref="SceneObject"/> constructor.
/// </summary>
public partial class Transform : Component
{
    [NotCloned]
    private readonly List<Transform> children = [];

    [NotCloned]
    private Transform? parent;

    private Vector3 localPosition;
    private float localAngle;
    private Vector3 localScale = Vector3.One;

    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            localPosition = value;
            OnPlacementChanged();
        }
    }

    /// <summary>Rotation about z relative to the parent, in degrees.</summary>
    public float LocalAngle
    {
        get => localAngle;
        set
        {
            localAngle = value;
            OnPlacementChanged();
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            localScale = value;
            OnPlacementChanged();
        }
    }

    /// <summary>World position. Setting it under a parent with a zero scale leaves the local position as it was.</summary>
    public Vector3 Position
    {
        get => LocalToWorld.Translation;
        set
        {
            if (parent is null)
            {
                LocalPosition = value;
            }
            else if (Matrix4x4.Invert(parent.LocalToWorld, out Matrix4x4 toParent))
            {
                LocalPosition = Vector3.Transform(value, toParent);
            }
        }
    }

    /// <summary>World rotation about z, in degrees: the sum of the angles up the hierarchy.</summary>
    public float Angle
    {
        get => parent is null ? localAngle : parent.Angle + localAngle;
        set => LocalAngle = parent is null ? value : value - parent.Angle;
    }

    /// <summary>The product of the scales up the hierarchy (exact when no rotation mixes the axes).</summary>
    public Vector3 LossyScale => parent is null ? localScale : parent.LossyScale * localScale;

    /// <summary>Maps a point from this transform's space to the world (row vectors: p × matrix).</summary>
    public Matrix4x4 LocalToWorld => parent is null ? LocalMatrix() : LocalMatrix() * parent.LocalToWorld;

    /// <summary>The inverse of <see cref="LocalToWorld"/>; all NaN when a scale along the way is zero.</summary>
    public Matrix4x4 WorldToLocal
    {
        get
        {
            Matrix4x4.Invert(LocalToWorld, out Matrix4x4 inverse);
            return inverse;
        }
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);

    public void SetLocalPlacement(Vector3 position, float angle, Vector3 scale)
    {
        localPosition = position;
        localAngle = angle;
        localScale = scale;
        OnPlacementChanged();
    }

    /// <summary>Scale, then rotation about z, then translation.</summary>
    protected virtual Matrix4x4 LocalMatrix() =>
        Matrix4x4.CreateScale(localScale)
        * Matrix4x4.CreateRotationZ(localAngle * (MathF.PI / 180f))
        * Matrix4x4.CreateTranslation(localPosition);

    /// <summary>Called after the local placement changed; kinds that derive their placement hook in here.</summary>
    protected virtual void OnPlacementChanged()
    {
    }

    /// <summary>Called after the parent changed.</summary>
    protected virtual void OnParentChanged()
    {
    }
}
