using System.Numerics;

using Engine;
using Engine.Rendering;
using Engine.UI;

/// <summary>Screen rectangles and hit tests of UI elements, for canvases drawn over the screen.</summary>
public static class ExtentionTransform
{
    /// <summary>
    /// The element's rectangle on the screen with the origin at the top-left and y down: its size times its
    /// world scale, placed by its world position and pivot.
    /// </summary>
    public static Rect ToScreenRect(UIRect rectTransform, Canvas? canvas)
    {
        ArgumentNullException.ThrowIfNull(rectTransform);
        canvas?.Refresh();
        Vector3 scale = rectTransform.LossyScale;
        Vector2 size = rectTransform.Size;
        float width = size.X * scale.X;
        float height = size.Y * scale.Y;
        Vector3 position = rectTransform.Position;
        Vector2 pivot = rectTransform.Pivot;
        return new Rect(position.X - (width * pivot.X), Screen.Height - position.Y - (height * (1f - pivot.Y)), width, height);
    }

    /// <summary>The element's position on the screen, origin at the bottom-left (as world space of a screen canvas).</summary>
    public static Vector2 ToScreenPoint(UIRect rectTransform, Canvas? canvas)
    {
        ArgumentNullException.ThrowIfNull(rectTransform);
        canvas?.Refresh();
        Vector3 position = rectTransform.Position;
        return new Vector2(position.X, position.Y);
    }

    /// <summary>
    /// True when the topmost UI element at the element's screen point is the element itself, one of its
    /// children, or one of <paramref name="anothers"/>; false when something else covers it or nothing is hit.
    /// </summary>
    public static bool RaycastCheck(UIRect rectTransform, Canvas? canvas, params SceneObject[] anothers)
    {
        Vector2 point = ToScreenPoint(rectTransform, canvas);
        List<UIHit> hits = UIRaycast.RaycastAll(new Vector2(point.X, Screen.Height - point.Y));
        if (hits.Count == 0)
        {
            return false;
        }
        SceneObject first = hits[0].Object;
        return first.Transform.IsChildOf(rectTransform) || Array.IndexOf(anothers, first) >= 0;
    }

    /// <summary>Half the width of the camera's view in world units: its orthographic size times the screen's aspect.</summary>
    public static float Orthographic(Camera camera)
    {
        ArgumentNullException.ThrowIfNull(camera);
        return camera.OrthographicSize * camera.Aspect;
    }

    public static void SetLocalPositionXY(Transform transform, Vector2 v)
    {
        ArgumentNullException.ThrowIfNull(transform);
        transform.LocalPosition = new Vector3(v, transform.LocalPosition.Z);
    }

    public static void SetPositionXY(Transform transform, Vector2 v)
    {
        ArgumentNullException.ThrowIfNull(transform);
        transform.Position = new Vector3(v, transform.Position.Z);
    }
}
