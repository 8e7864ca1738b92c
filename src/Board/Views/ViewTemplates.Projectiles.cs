using System.Numerics;
using Engine;

namespace Match3;

public static partial class ViewTemplates
{
    public const string DrillView = "DrillView";
    public const string SweepView = "SweepView";
    public const string SweepSpark = "SweepSpark";
    public const string SweepMark = "SweepMark";
    public const string TargetView = "TargetView";
    public const string ArcView = "ArcView";
    public const string RainbowSweepEffect = "RainbowSweepEffect";

    /// <summary>The flight templates, and the combination ring the settings name for rainbow pairs.</summary>
    public static readonly string[] ProjectileTemplates = [DrillView, SweepView, TargetView, ArcView, RainbowSweepEffect];

    /// <summary>The view of a projectile kind for a tile whose definition names no template of its own.</summary>
    public static string? ProjectileView(object? projectile) => projectile switch
    {
        ProjectileStraight => DrillView,
        ProjectileLastpang => null,
        ProjectileRainbow => SweepView,
        ProjectileTarget => TargetView,
        ProjectileTargetCycle => ArcView,
        _ => null,
    };

    private static void RegisterProjectiles(TemplateLibrary library)
    {
        Add(library, DrillView, () => Flight<Match3Projectile.Drill>(DrillView, TileArt.DrillSprite, 0.9f));
        Add(library, TargetView, () => Flight<Match3Projectile.Target>(TargetView, TileArt.MissileSprite, 0.8f));
        Add(library, ArcView, () => Flight<Match3Projectile.TargetCycle>(ArcView, TileArt.MissileSprite, 0.8f));
        Add(library, SweepSpark, () => Flight<Match3Projectile.Spark>(SweepSpark, TileArt.SparkSprite, 0.6f));
        Add(library, SweepMark, () => Burst(SweepMark, TileArt.MarkSprite, seconds: float.PositiveInfinity, growth: 0.4f));
        Add(library, RainbowSweepEffect, BuildCombination);
        Add(library, SweepView, BuildSweep);
    }

    private static void Add(TemplateLibrary library, string name, Func<SceneObject> build)
    {
        if (!library.IsRegistered(name)) library.Register(name, build);
    }

    private static SceneObject Flight<T>(string name, string sprite, float scale) where T : Component, new()
    {
        var root = new SceneObject(name);
        root.AddComponent<MapDesign.Object>();
        root.AddComponent<T>();
        var renderer = root.AddComponent<SpriteRenderer>();
        renderer.Sprite = TileArt.Get(sprite);
        renderer.SortingOrder = 900;
        root.Transform.LocalScale = new Vector3(scale, scale, 1f);
        return root;
    }

    private static SceneObject Burst(string name, string sprite, float seconds, float growth)
    {
        var root = new SceneObject(name);
        root.AddComponent<MapDesign.Object>();
        var burst = root.AddComponent<RingBurst>();
        burst.seconds = seconds;
        burst.growth = growth;
        burst.spriteRenderer = root.AddComponent<SpriteRenderer>();
        burst.spriteRenderer.Sprite = TileArt.Get(sprite);
        burst.spriteRenderer.SortingOrder = 850;
        return root;
    }

    // The ring of a booster pair, with a short shake of the board camera as it appears.
    private static SceneObject BuildCombination()
    {
        var root = Burst(RainbowSweepEffect, TileArt.RingSprite, seconds: 0.5f, growth: 2.4f);
        var shake = root.AddComponent<FieldShake>();
        shake.duration = 0.25f;
        shake.step = 0.04f;
        shake.shakeOnSpawn = true;
        return root;
    }

    private static SceneObject BuildSweep()
    {
        var root = new SceneObject(SweepView);
        root.AddComponent<MapDesign.Object>();
        var sweep = root.AddComponent<Match3Projectile.Rainbow>();
        sweep.projectile = SweepSpark;
        sweep.transmute = SweepMark;
        return root;
    }
}
