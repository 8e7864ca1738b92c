using System.Numerics;

using Engine;
using Engine.UI;

namespace TestSupport;

/// <summary>Builds the UI rectangles tests lay out; linked into every test project that builds a UI.</summary>
internal static class UIElements
{
    /// <summary>A child rectangle of a given size anchored at one point of its parent (the centre by default), its pivot at the centre by default.</summary>
    public static UIRect Element(Component parent, string name, Vector2 size, Vector2? position = null, Vector2? anchor = null, Vector2? pivot = null)
    {
        var rect = new UIRect();
        _ = new SceneObject(name, rect);
        rect.SetParent(parent.Transform, keepWorldPlacement: false);
        Vector2 a = anchor ?? new Vector2(0.5f, 0.5f);
        rect.Set(a, a, pivot ?? new Vector2(0.5f, 0.5f), size, position ?? Vector2.Zero);
        return rect;
    }
}
