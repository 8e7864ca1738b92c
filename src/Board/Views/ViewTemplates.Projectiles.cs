/*
 * Registers named builders for projectile views, the sparks and marks of a rainbow sweep, and the
 * ring of a rainbow pair. ProjectileView maps a projectile object to one of these names, and the
 * library holds a builder for each. Straight flights carry their picture on the root, while curved
 * ones move a child walker along splines that hang from the root. Add and Burst also serve the
 * other template groups of this class.
 */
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
        // The trail is a child of the root that Flight scales by 0.9, so its offset of -0.75 ends
        // up 0.675 behind the drill and its length scale of 1.3 becomes 1.17.
        Add(library, DrillView, () => WithTrail(Flight<Match3Projectile.Drill>(DrillView, TileArt.DrillSprite, 0.9f), TileArt.BeamSprite, new Vector3(-0.75f, 0f, 0f), new Vector3(1.3f, 0.45f, 1f)));
        Add(library, TargetView, BuildHoming);
        Add(library, ArcView, () => Flight<Match3Projectile.TargetCycle>(ArcView, TileArt.MissileSprite, 0.8f));
        Add(library, SweepSpark, BuildSpark);
        // The infinite duration means the mark has no time limit of its own, unlike the
        // half-second ring in BuildCombination.
        Add(library, SweepMark, () => Burst(SweepMark, TileArt.MarkSprite, seconds: float.PositiveInfinity, growth: 0.4f));
        Add(library, RainbowSweepEffect, BuildCombination);
        Add(library, SweepView, BuildSweep);
    }

    /// <summary>
    /// The first registration of a name wins: a template registered earlier under the same name is
    /// kept, and repeating the registration changes nothing. The builder is only handed over here,
    /// not run.
    /// </summary>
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
        // The scale sits on the root, so anything parented to it later, such as a trail, shrinks
        // with it.
        root.Transform.LocalScale = new Vector3(scale, scale, 1f);
        return root;
    }

    // Two curves bending to either side; the flight's last point is bent onto its target.
    private static readonly Vector3[][] SideCurves =
    [
        [Vector3.Zero, new(0.8f, 1.1f, 0f), new(1.8f, 0.9f, 0f), new(3f, 0f, 0f)],
        [Vector3.Zero, new(0.8f, -1.1f, 0f), new(1.8f, -0.9f, 0f), new(3f, 0f, 0f)],
    ];

    /// <summary>
    /// Returns the walker and curves along with the root so that each caller can hand them to its
    /// own flight component; nothing here moves the walker.
    /// </summary>
    private static (SceneObject Root, Transform Walker, BezierSpline[] Curves) CurvedFlight(string name, string sprite, float scale)
    {
        var root = new SceneObject(name);
        root.AddComponent<MapDesign.Object>();
        var walker = new SceneObject("Walker");
        walker.Transform.SetParent(root.Transform, keepWorldPlacement: false);
        // Only the walker is scaled. Scaling the root by 0.8 would also shrink the paths, pulling
        // the end point at x = 3 in to 2.4.
        walker.Transform.LocalScale = new Vector3(scale, scale, 1f);
        var renderer = walker.AddComponent<SpriteRenderer>();
        renderer.Sprite = TileArt.Get(sprite);
        renderer.SortingOrder = 900;
        var curves = new BezierSpline[SideCurves.Length];
        // One path object is made per entry of SideCurves, named Path0, Path1 and so on, so
        // another curve needs only another entry there.
        for (int i = 0; i < curves.Length; i++)
        {
            var path = new SceneObject("Path" + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            path.Transform.SetParent(root.Transform, keepWorldPlacement: false);
            curves[i] = path.AddComponent<BezierSpline>();
            curves[i].SetControlPoints(SideCurves[i]);
        }
        return (root, walker.Transform, curves);
    }

    private static SceneObject BuildHoming()
    {
        var (root, walker, curves) = CurvedFlight(TargetView, TileArt.MissileSprite, 0.8f);
        // The smoke hangs from the walker, not the root, because the root does not travel along
        // the curve with the picture. The walker's scale of 0.8 puts it 0.44 behind.
        WithTrail(walker.SceneObject, TileArt.SmokeSprite, new Vector3(-0.55f, 0f, 0f), new Vector3(0.6f, 0.6f, 1f));
        var view = root.AddComponent<HomingSpline>();
        view.walker = walker;
        view.splines = curves;
        view.animationCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
        return root;
    }

    private static SceneObject BuildSpark()
    {
        var (root, walker, curves) = CurvedFlight(SweepSpark, TileArt.SparkSprite, 0.85f);
        var flight = root.AddComponent<MapDesign.ProjectileBezier>();
        flight.walker = walker;
        flight.splines = curves;
        flight.speed = 8f;
        flight.acceleration = 24f;
        return root;
    }

    // A picture behind a flying part, turned with it: a drill's beam, a missile's smoke.
    private static SceneObject WithTrail(SceneObject flier, string sprite, Vector3 offset, Vector3 scale)
    {
        var trail = new SceneObject("Trail");
        trail.Transform.SetParent(flier.Transform, keepWorldPlacement: false);
        trail.Transform.LocalPosition = offset;
        trail.Transform.LocalScale = scale;
        var renderer = trail.AddComponent<SpriteRenderer>();
        renderer.Sprite = TileArt.Get(sprite);
        // One below the 900 of the fliers, so the trail is drawn behind its own flier; change the
        // two together.
        renderer.SortingOrder = 899;
        // Hands back the flier, not the trail, so a builder can return the call's result directly
        // as its root.
        return flier;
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
        // Below the trails at 899 and the fliers at 900, so a burst does not cover a projectile
        // passing over it.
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

    /// <summary>
    /// The root has no renderer; the sweep component gets the spark and mark as template names, so
    /// both must stay registered under these names.
    /// </summary>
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
