using System.Numerics;

namespace Engine;

/// <summary>
/// A float on a scene object that clips can key: how to read it and how to write it. The common ones are
/// here; code may define its own (a renderer's field, a component's value).
/// </summary>
public sealed class AnimatedProperty(string name, Func<SceneObject, float> read, Action<SceneObject, float> write)
{
    public string Name { get; } = name;

    public float Read(SceneObject target) => read(target);

    public void Write(SceneObject target, float value) => write(target, value);

    public static readonly AnimatedProperty PositionX = Position("Position.x", 0);
    public static readonly AnimatedProperty PositionY = Position("Position.y", 1);
    public static readonly AnimatedProperty PositionZ = Position("Position.z", 2);
    public static readonly AnimatedProperty ScaleX = Scale("Scale.x", 0);
    public static readonly AnimatedProperty ScaleY = Scale("Scale.y", 1);
    public static readonly AnimatedProperty ScaleZ = Scale("Scale.z", 2);

    /// <summary>Local rotation about z in degrees.</summary>
    public static readonly AnimatedProperty Angle = new("Angle", o => o.Transform.LocalAngle, (o, v) => o.Transform.LocalAngle = v);

    public static readonly AnimatedProperty ColorR = Channel("Color.r", 0);
    public static readonly AnimatedProperty ColorG = Channel("Color.g", 1);
    public static readonly AnimatedProperty ColorB = Channel("Color.b", 2);

    /// <summary>The alpha of the object's coloured component, else of its group alpha.</summary>
    public static readonly AnimatedProperty Alpha = new("Color.a",
        o => o.GetComponent<IColorTarget>()?.Color.A ?? o.GetComponent<IAlphaTarget>()?.Alpha ?? 1f,
        (o, v) =>
        {
            if (o.GetComponent<IColorTarget>() is { } colored)
            {
                colored.Color = colored.Color.WithAlpha(v);
            }
            else if (o.GetComponent<IAlphaTarget>() is { } group)
            {
                group.Alpha = v;
            }
        });

    /// <summary>The object's own active flag: above one half is active.</summary>
    public static readonly AnimatedProperty Active = new("Active", o => o.ActiveSelf ? 1f : 0f, (o, v) => o.SetActive(v > 0.5f));

    public override string ToString() => Name;

    private static AnimatedProperty Position(string name, int axis) => new(name,
        o => Get(o.Transform.LocalPosition, axis),
        (o, v) => o.Transform.LocalPosition = With(o.Transform.LocalPosition, axis, v));

    private static AnimatedProperty Scale(string name, int axis) => new(name,
        o => Get(o.Transform.LocalScale, axis),
        (o, v) => o.Transform.LocalScale = With(o.Transform.LocalScale, axis, v));

    private static AnimatedProperty Channel(string name, int channel) => new(name,
        o => o.GetComponent<IColorTarget>() is { } c ? channel switch { 0 => c.Color.R, 1 => c.Color.G, _ => c.Color.B } : 1f,
        (o, v) =>
        {
            if (o.GetComponent<IColorTarget>() is { } c)
            {
                c.Color = channel switch { 0 => c.Color with { R = v }, 1 => c.Color with { G = v }, _ => c.Color with { B = v } };
            }
        });

    private static float Get(Vector3 v, int axis) => axis switch { 0 => v.X, 1 => v.Y, _ => v.Z };

    private static Vector3 With(Vector3 v, int axis, float value) => axis switch
    {
        0 => v with { X = value },
        1 => v with { Y = value },
        _ => v with { Z = value },
    };
}
