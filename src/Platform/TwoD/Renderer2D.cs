using Engine.Rendering;

namespace Engine;

/// <summary>
/// Base of everything the 2D pass draws. While enabled in an active object it is listed in its loop's
/// 2D scene, in the order renderers were enabled; <see cref="Drawing2D"/> asks each one to add its commands.
/// </summary>
public abstract class Renderer2D : Component
{
    /// <summary>Sorting layer: drawn above every lower layer whatever the order.</summary>
    public int SortingLayer { get; set; }

    /// <summary>Order within the sorting layer; equal orders draw in enable order.</summary>
    public int SortingOrder { get; set; }

    public DrawOrder DrawOrder => new(SortingLayer, SortingOrder);

    /// <summary>Adds this renderer's commands for <paramref name="view"/> to <paramref name="list"/>.</summary>
    protected internal abstract void Draw(CameraView view, RenderList list);

    protected override void OnEnable() => Scene2D.Of(SceneObject.Loop).Renderers.Add(this);

    protected override void OnDisable() => Scene2D.Of(SceneObject.Loop).Renderers.Remove(this);
}
