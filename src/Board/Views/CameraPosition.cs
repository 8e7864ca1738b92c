using System.Numerics;

namespace Match3;

/// <summary>Centres the board camera on the board, moved by <see cref="offset"/> cells.</summary>
public sealed class CameraPosition : MapDesign.CameraTransform
{
    public Vector2 offset;
    public bool setPositionOnStart = true;

    public Vector3 Position => new(Field.Center.X + offset.X, Field.Center.Y + offset.Y, Transform.Position.Z);

    protected override void OnStart()
    {
        if (setPositionOnStart) InitPosition();
    }

    public override void InitPosition()
    {
        initPosition = Position;
        Transform.Position = initPosition;
    }
}
