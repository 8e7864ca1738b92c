using Engine;

namespace Pico;

/// <summary>
/// Tweens named float properties of the material its object's UI graphic or renderer draws with, index by
/// index from <see cref="ValueTween{T}.from"/> to <see cref="ValueTween{T}.to"/> (both list the same properties in the same order). A UI
/// graphic always gets a copy made once (of <see cref="material"/> with the graphic's masking, or of its own);
/// a renderer gets a copy of <see cref="material"/> when one is set. With
/// <see cref="restoreMaterialOnDisable"/> the copy is dropped when the tween is disabled.
/// </summary>
public sealed class TweenProperty : ValueTween<TweenProperty.PropertiesValue>
{
    /// <summary>One named float.</summary>
    public struct PropertyValue
    {
        public string property;
        public float _float;

        public PropertyValue(string property, float value)
        {
            this.property = property;
            _float = value;
        }
    }

    /// <summary>A list of named floats.</summary>
    public sealed class PropertiesValue
    {
        public List<PropertyValue> values = [];

        public PropertiesValue()
        {
        }

        public PropertiesValue(IEnumerable<PropertyValue> values) => this.values = [.. values];

        public int Count => values.Count;

        public PropertiesValue Copy() => new(values);
    }

    /// <summary>An optional source material the renderer is given a copy of.</summary>
    public Material? material;

    public bool restoreMaterialOnDisable;

    [NotCloned]
    private PropertiesValue currentValue = new();

    [NotCloned]
    private Material? cloned;

    [NotCloned]
    private Material? rendered;

    public TweenProperty()
    {
        from = new PropertiesValue();
        to = new PropertiesValue();
    }

    /// <summary>The properties as the material holds them now; a write stores a copy and applies it.</summary>
    public override PropertiesValue value
    {
        get
        {
            if (rendered is null)
            {
                return currentValue.Copy();
            }
            return new PropertiesValue(currentValue.values.Select(v => new PropertyValue(v.property, rendered.GetFloat(v.property))));
        }
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            currentValue = value.Copy();
            if (!(restoreMaterialOnDisable && !Enabled))
            {
                Write();
            }
        }
    }

    protected override void OnCreate()
    {
        currentValue = from.Copy();
    }

    /// <summary>The properties a UI graphic's masking lives in, kept when a source material replaces its own.</summary>
    private static readonly string[] MaskProperties = ["_StencilComp", "_Stencil", "_StencilOp", "_StencilWriteMask", "_StencilReadMask", "_ColorMask"];

    protected override void OnEnable()
    {
        base.OnEnable();
        if (GetComponent<IGraphicMaterial>() is { } graphic)
        {
            if (cloned is null)
            {
                Material? own = graphic.Material;
                if (material is not null)
                {
                    cloned = new Material(material);
                    foreach (string mask in MaskProperties)
                    {
                        if (own is not null && own.HasProperty(mask))
                        {
                            cloned.SetFloat(mask, own.GetFloat(mask));
                        }
                    }
                }
                else
                {
                    cloned = own is null ? new Material("Default") : new Material(own);
                }
            }
            graphic.Material = cloned;
            rendered = graphic.MaterialForRendering;
        }
        else if (GetComponent<Renderer2D>() is { } renderer)
        {
            if (material is not null)
            {
                cloned ??= new Material(material);
                renderer.Material = cloned;
            }
            rendered = renderer.Material;
        }
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (restoreMaterialOnDisable)
        {
            cloned = null;
            rendered = null;
            if (GetComponent<IGraphicMaterial>() is { } graphic)
            {
                graphic.Material = null;
            }
            else if (GetComponent<Renderer2D>() is { } renderer)
            {
                renderer.Material = null;
            }
        }
    }

    protected override void OnDestroy() => cloned = null;

    // Written straight to the material, also while a restoring tween is disabled (a sample of its end).
    protected override void OnUpdate(float factor, bool isFinished)
    {
        currentValue = Lerp(from, to, factor);
        Write();
    }

    /// <summary>Index by index over the properties both lists have, named as in <paramref name="a"/>.</summary>
    protected override PropertiesValue Lerp(PropertiesValue a, PropertiesValue b, float factor)
    {
        int count = System.Math.Min(a.Count, b.Count);
        var next = new List<PropertyValue>(count);
        for (int i = 0; i < count; i++)
        {
            float start = a.values[i]._float;
            float end = b.values[i]._float;
            next.Add(new PropertyValue(a.values[i].property, start + ((end - start) * factor)));
        }
        return new PropertiesValue(next);
    }

    /// <summary>
    /// Makes the currentValue value a copy of <see cref="ValueTween{T}.from"/> and brings <see cref="ValueTween{T}.to"/> to the same length,
    /// taking the entry of <see cref="ValueTween{T}.from"/> wherever the property names differ.
    /// </summary>
    public void AssertValue()
    {
        currentValue = from.Copy();
        var fixedTo = new List<PropertyValue>(from.Count);
        for (int i = 0; i < from.Count; i++)
        {
            bool same = i < to.Count && to.values[i].property == from.values[i].property;
            fixedTo.Add(same ? to.values[i] : from.values[i]);
        }
        to = new PropertiesValue(fixedTo);
    }

    /// <summary>Starts toward <paramref name="properties"/> from the values the material holds now.</summary>
    public static TweenProperty Begin(SceneObject go, float duration, PropertiesValue properties)
    {
        ArgumentNullException.ThrowIfNull(properties);
        TweenProperty tween = Begin<TweenProperty>(go, duration);
        tween.currentValue = properties.Copy();
        tween.from = tween.value;
        tween.to = properties.Copy();
        FinishAtOnceWhenInstant(tween, duration);
        return tween;
    }

    private void Write()
    {
        if (rendered is null)
        {
            return;
        }
        foreach (PropertyValue v in currentValue.values)
        {
            rendered.SetFloat(v.property, v._float);
        }
    }
}
