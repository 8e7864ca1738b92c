/*
 * Checks tweens that end up in a material or a light. TweenProperty moves named float properties
 * on its own copy of a source material, so the tests compare the copy, the source and what the
 * renderer shows after a restore. Where enabling matters, the object is built inactive, configured
 * and then activated, because the copy is made from the settings present at that moment. The
 * remaining tests cover the targets that colour and alpha tweens use when the object has no
 * sprite.
 */
using Engine;

using Pico;

using static Pico.TweenProperty;

[Collection(ProcessStatics.Name)]
public sealed class TweenMaterialTests : IDisposable
{
    private readonly ManualHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Keeps the order of the arguments, which matters because some tests compare or index the
    /// resulting values by position.
    /// </summary>
    private static PropertiesValue Props(params (string Name, float Value)[] values) =>
        new(values.Select(v => new PropertyValue(v.Name, v.Value)));

    /// <summary>A UI graphic whose drawn material adds a mask property to the one set on it.</summary>
    public sealed class Graphic : Component, IGraphicMaterial
    {
        public Material Default { get; } = new("UI default");

        /// <summary>
        /// Stays null until a material is assigned, which lets a test tell "nothing set" from "the
        /// default set explicitly".
        /// </summary>
        public Material? Set { get; private set; }

        public Material? Material
        {
            get => Set ?? Default;
            set => Set = value;
        }

        /// <summary>
        /// Returns the same material as the property above: the assigned one, or the default when
        /// none is assigned.
        /// </summary>
        public Material? MaterialForRendering => Material;
    }

    [Fact]
    public void A_graphic_gets_a_copy_of_the_source_material_carrying_its_own_masking()
    {
        var go = new SceneObject("masked");
        go.SetActive(false);
        var graphic = go.AddComponent<Graphic>();
        // The default carries two properties, but only the stencil value may reach the copy; the
        // other shows that the default is not merged in wholesale.
        graphic.Default.SetFloat("_Stencil", 3f);
        graphic.Default.SetFloat("_Other", 7f);
        var tween = go.AddComponent<TweenProperty>();
        tween.material = new Material("dissolve");
        tween.restoreMaterialOnDisable = true;
        tween.from = Props(("_Cut", 0f));
        tween.to = Props(("_Cut", 1f));
        go.SetActive(true);

        tween.Sample(1f, true);

        Material drawn = graphic.Material!;
        Assert.Equal("dissolve", drawn.Name);
        Assert.Equal(3f, drawn.GetFloat("_Stencil"));
        Assert.False(drawn.HasProperty("_Other"));
        Assert.Equal(1f, drawn.GetFloat("_Cut"));

        tween.Enabled = false;
        // The graphic had no material of its own before, so restoring puts null back, not the
        // default that its getter returns.
        Assert.Null(graphic.Set);
    }

    [Fact]
    public void A_colour_tween_on_a_light_switches_it_off_at_black()
    {
        var go = new SceneObject("lamp");
        var light = go.AddComponent<Light>();

        // With a zero duration the colour is written at once. Black disables the light component,
        // and the next colour, with red at 0.5, enables it again.
        TweenColor.Begin(go, 0f, Color.Black);
        Assert.False(light.Enabled);

        TweenColor.Begin(go, 0f, new Color(0.5f, 0f, 0f));
        Assert.True(light.Enabled);
        Assert.Equal(new Color(0.5f, 0f, 0f), light.Color);
    }

    [Fact]
    public void Properties_are_tweened_on_a_copy_of_the_source_material_that_only_this_renderer_uses()
    {
        var shared = new Material("glow");
        shared.SetFloat("_Glow", 0f);
        var go = new SceneObject("glowing");
        go.SetActive(false);
        var renderer = go.AddComponent<SpriteRenderer>();
        var tween = go.AddComponent<TweenProperty>();
        tween.material = shared;
        tween.from = Props(("_Glow", 0f), ("_Wave", 1f));
        // Halfway, the first property is (0 + 2) / 2 = 1 and the second (1 + 3) / 2 = 2. The
        // second is not set on the source material, yet the tween still writes it to the copy.
        tween.to = Props(("_Glow", 2f), ("_Wave", 3f));
        go.SetActive(true);

        tween.Sample(0.5f, false);

        Assert.NotSame(shared, renderer.Material);
        Assert.Equal(1f, renderer.Material!.GetFloat("_Glow"));
        Assert.Equal(2f, renderer.Material.GetFloat("_Wave"));
        // The source still has its 0, so other users of that material would not see the tween.
        Assert.Equal(0f, shared.GetFloat("_Glow"));
        Assert.Equal([1f, 2f], tween.value.values.Select(v => v._float));
    }

    [Fact]
    public void Disabling_with_restore_drops_the_copy_and_later_writes_wait_for_the_next_enable()
    {
        var shared = new Material("glow");
        var go = new SceneObject("restored");
        var renderer = go.AddComponent<SpriteRenderer>();
        // Assigned before the tween is enabled, so that there is a known material to return to on
        // disable.
        renderer.SharedMaterial = shared;
        go.SetActive(false);
        var tween = go.AddComponent<TweenProperty>();
        tween.material = new Material("source");
        tween.restoreMaterialOnDisable = true;
        tween.from = Props(("_Glow", 0f));
        tween.to = Props(("_Glow", 4f));
        go.SetActive(true);
        // Taken while the tween is enabled; after the disable the renderer no longer hands out
        // this instance.
        Material copy = renderer.Material!;

        tween.Enabled = false;
        // The tween is disabled, so this write must neither bring the copy back nor land on the
        // restored material.
        tween.value = Props(("_Glow", 9f));

        Assert.Same(shared, renderer.MaterialForRendering);
        Assert.NotSame(copy, renderer.Material);
        Assert.False(renderer.Material!.HasProperty("_Glow"));
    }

    [Fact]
    public void Assert_value_brings_to_into_line_with_from()
    {
        var tween = new SceneObject("assert").AddComponent<TweenProperty>();
        tween.from = Props(("_A", 1f), ("_B", 2f), ("_C", 3f));
        tween.to = Props(("_A", 10f), ("_X", 20f));

        // The names and order of from win: "_A" keeps its 10, "_X" is dropped, and "_B" and "_C"
        // are added with the values 2 and 3 they have in from.
        tween.AssertValue();

        Assert.Equal([("_A", 10f), ("_B", 2f), ("_C", 3f)], tween.to.values.Select(v => (v.property, v._float)));
    }

    [Fact]
    public void Begin_reads_the_start_from_the_material_and_a_zero_duration_lands_on_the_target()
    {
        var go = new SceneObject("begin");
        var renderer = go.AddComponent<SpriteRenderer>();
        renderer.Material!.SetFloat("_Fill", 0.25f);
        go.AddComponent<TweenProperty>();

        // The start of 0.25 has to be read before the zero duration writes 1; in the other order
        // both ends would be 1.
        var tween = TweenProperty.Begin(go, 0f, Props(("_Fill", 1f)));

        Assert.Equal(0.25f, tween.from.values[0]._float);
        Assert.Equal(1f, renderer.Material.GetFloat("_Fill"));
        Assert.False(tween.Enabled);
    }

    [Fact]
    public void Alpha_and_colour_fall_back_to_the_renderer_material()
    {
        var go = new SceneObject("particles");
        var system = go.AddComponent<ParticleSystem>();
        system.PlayOnAwake = false;

        // The order counts: alpha goes to 0.5 first, then the colour write with alpha disabled
        // must keep that 0.5 while it replaces red, green and blue.
        TweenAlpha.Begin(go, 0f, 0.5f);
        var colour = go.AddComponent<TweenColor>();
        colour.alphaDisable = true;
        colour.value = new Color(0f, 1f, 0f, 1f);

        Assert.Equal(new Color(0f, 1f, 0f, 0.5f), system.Material!.Color);
    }
}
