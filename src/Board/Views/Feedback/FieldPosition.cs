using System.Numerics;
using Engine;

namespace Match3;

/// <summary>Places its object at a point of the board given as a fraction of the board's size, when the
/// scene starts and again whenever it is enabled after that.</summary>
public sealed class FieldPosition : Component
{
    public Vector2 pivotOnField = new(0.5f, 0.5f);
    [NotCloned] public bool started;

    protected override void OnStart()
    {
        Place();
        started = true;
    }

    protected override void OnEnable()
    {
        if (started) Place();
    }

    public void Place()
    {
        if (!Field.Exists) return;
        Transform.Position = new Vector3(pivotOnField.X * Field.Width, pivotOnField.Y * Field.Height, 0f);
    }
}
