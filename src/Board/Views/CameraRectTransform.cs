using System.Numerics;
using Engine;
using Engine.UI;

namespace Match3;

/// <summary>Sizes and moves the board camera so that <see cref="count"/> cells fill an interface rectangle,
/// with the board centre drawn at the rectangle's centre.</summary>
public sealed class CameraRectTransform : MapDesign.CameraTransform
{
    public Vector2 count = new(9.5f, 11.5f);
    public UIRect? rectTransform;
    public bool fitOnStart = true;

    protected override void OnStart()
    {
        if (fitOnStart) InitPosition();
    }

    public override void InitPosition()
    {
        var camera = _camera ?? GetComponent<Camera>();
        if (camera == null || rectTransform == null) return;
        float w = camera.PixelWidth, h = camera.PixelHeight;
        // Top-left origin, y down.
        var rect = ExtentionTransform.ToScreenRect(rectTransform, rectTransform.SceneObject.GetComponentInParent<Canvas>());
        float hw = camera.OrthographicSize * w / h, hh = camera.OrthographicSize;
        float fx = count.X / (rect.Width * hw / w * 2f);
        float fy = count.Y / (rect.Height * hh / h * 2f);
        camera.OrthographicSize = fx > fy ? hw * fx * h / w : hh * fy;

        float z = Transform.Position.Z;
        Transform.Position = new Vector3(0f, 0f, z);
        var centre = new Vector2(rect.X + (rect.Width / 2f), rect.Y + (rect.Height / 2f));
        // The rectangle's y grows downward while screen points grow upward, hence + p.y.
        var p = camera.ScreenToWorldPoint(new Vector3(centre, 0f));
        var board = Field.Center;
        initPosition = new Vector3(board.X - p.X, p.Y + board.Y, z);
        Transform.Position = initPosition;
    }
}
