using System.Numerics;
using Engine;

namespace MapDesign;

/// <summary>The base of the board camera: one per scene, it remembers where the camera rests so that a
/// shake returns it there.</summary>
public abstract class CameraTransform : Component
{
    /// <summary>What this type keeps per play; each board context has its own.</summary>
    internal sealed class PerPlay
    {
        public CameraTransform? instance;
    }

    private static PerPlay S => Match3.BoardContext.Current.camera;

    public static ref CameraTransform? instance => ref S.instance;

    [NotCloned] public Transform? tm;
    [NotCloned] public Camera? _camera;
    /// <summary>Resting position; (0, 0, 0) until placed.</summary>
    public Vector3 initPosition;

    /// <summary>The shake moving the camera, or none: one runs at a time.</summary>
    [NotCloned] public Match3.FieldShake? shake;

    public static CameraTransform? Instance => instance;

    protected override void OnCreate()
    {
        tm = Transform;
        _camera = GetComponent<Camera>();
        instance = this;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
        tm = null;
        _camera = null;
    }

    /// <summary>Places the camera and makes that its resting position.</summary>
    public abstract void InitPosition();
}
