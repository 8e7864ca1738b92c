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

    [NotCloned]
    private Material? instance;

    /// <summary>The material shared with other renderers; none draws plain.</summary>
    public Material? SharedMaterial { get; set; }

    /// <summary>
    /// This renderer's own material: made at first use as a copy of <see cref="SharedMaterial"/> (or a plain
    /// one), so changing it changes no other renderer. Setting null goes back to the shared one.
    /// </summary>
    public Material? Material
    {
        get => instance ??= SharedMaterial is null ? new Material("Default") : new Material(SharedMaterial) { Name = SharedMaterial.Name + " (Instance)" };
        set => instance = value;
    }

    /// <summary>The material drawn with: the renderer's own when it has one, else the shared one.</summary>
    public Material? MaterialForRendering => instance ?? SharedMaterial;

    /// <summary>A colour times the material's tint.</summary>
    protected Color Tinted(Color color) => MaterialForRendering is { } m ? color * m.Color : color;

    /// <summary>Adds this renderer's commands for <paramref name="view"/> to <paramref name="list"/>.</summary>
    protected internal abstract void Draw(CameraView view, RenderList list);

    protected override void OnEnable() => Scene2D.Of(SceneObject.Loop).Renderers.Add(this);

    protected override void OnDisable() => Scene2D.Of(SceneObject.Loop).Renderers.Remove(this);
}
