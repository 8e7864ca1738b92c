using System.Numerics;
using Engine;

namespace Match3;

public static partial class ViewTemplates
{
    /// <summary>A bomb's blast: a wave ring that pushes the pieces around it and shakes the camera.</summary>
    public const string BlastEffect = "BlastEffect";

    /// <summary>Splinters thrown off an obstacle that takes a hit.</summary>
    public const string ChipBurst = "ChipBurst";

    /// <summary>Ice breaking into shards.</summary>
    public const string IceShatter = "IceShatter";

    /// <summary>A piece of a match sliding into the booster the match makes.</summary>
    public const string CombineMoveEffect = "CombineMoveEffect";

    /// <summary>A goal piece's picture flying from its cell to its goal icon.</summary>
    public const string GoalFlight = "GoalFlight";

    private static void RegisterEffects(TemplateLibrary library)
    {
        Add(library, CombineMoveEffect, BuildCombineMove);
        Add(library, GoalFlight, BuildGoalFlight);
        Add(library, BlastEffect, BuildBlast);
        Add(library, ChipBurst, () => PieceBurst(ChipBurst, TileArt.ChipsSprite, 0.35f, 0.9f));
        Add(library, IceShatter, () => PieceBurst(IceShatter, TileArt.ShardsSprite, 0.4f, 1.1f));
    }

    private static SceneObject BuildCombineMove()
    {
        var root = new SceneObject(CombineMoveEffect);
        root.AddComponent<MapDesign.Object>();
        var renderer = root.AddComponent<SpriteRenderer>();
        var copy = root.AddComponent<MapDesign.TileSerialize>();
        copy.serializes = [new MapDesign.TileSerialize.Serialize(MapDesign.TileSerialize.Property.Sprite, renderer)];
        copy.toTile = MapDesign.TileSerialize.ToTile.Hide;
        var flight = root.AddComponent<MapDesign.ProjectileTween>();
        flight.tween = root.AddComponent<Pico.TweenPosition>();
        flight.tween.Enabled = false;
        flight.lookAtTo = false;
        flight.speed = 10f;
        // Done before the pieces leave the board.
        flight.durationRange = new RangeFloat(0.08f, 0.22f);
        var move = root.AddComponent<TileMove>();
        move.projectile = flight;
        return root;
    }

    // Bends to either side, high early so the piece lifts off its cell before it heads for the icon.
    private static readonly Vector3[][] GoalCurves =
    [
        [Vector3.Zero, new(0.15f, 0.45f, 0f), new(0.7f, 0.35f, 0f), new(1f, 0f, 0f)],
        [Vector3.Zero, new(0.15f, -0.45f, 0f), new(0.7f, -0.35f, 0f), new(1f, 0f, 0f)],
    ];

    private static SceneObject BuildGoalFlight()
    {
        var root = new SceneObject(GoalFlight);
        root.AddComponent<MapDesign.Object>();
        var walker = new SceneObject("Walker");
        walker.Transform.SetParent(root.Transform, keepWorldPlacement: false);
        var renderer = walker.AddComponent<SpriteRenderer>();
        // Above the board and every other effect on its way out.
        renderer.SortingOrder = 960;
        var copy = root.AddComponent<MapDesign.TileSerialize>();
        copy.serializes = [new MapDesign.TileSerialize.Serialize(MapDesign.TileSerialize.Property.Sprite, renderer)];
        copy.flag = MapDesign.TileSerialize.Flag.KeepSortingOrder | MapDesign.TileSerialize.Flag.SpriteAlways;
        copy.toTile = MapDesign.TileSerialize.ToTile.Hide;
        var flight = root.AddComponent<Goal>();
        flight.walker = walker.Transform;
        var curves = new BezierSpline[GoalCurves.Length];
        for (int i = 0; i < curves.Length; i++)
        {
            var path = new SceneObject("Path" + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            path.Transform.SetParent(root.Transform, keepWorldPlacement: false);
            curves[i] = path.AddComponent<BezierSpline>();
            curves[i].SetControlPoints(GoalCurves[i]);
        }
        flight.splines = curves;
        return root;
    }

    private static SceneObject PieceBurst(string name, string sprite, float seconds, float growth)
    {
        var root = Burst(name, sprite, seconds, growth);
        root.GetComponent<RingBurst>()!.placeAtPiece = true;
        return root;
    }

    private static SceneObject BuildBlast()
    {
        var root = PieceBurst(BlastEffect, TileArt.WaveSprite, 0.45f, 2.6f);
        var wave = root.AddComponent<ShockWave>();
        wave.power = new RangeFloat(0.15f, 0.6f);
        wave.shockOnEnable = true;
        var shake = root.AddComponent<FieldShake>();
        shake.duration = 0.2f;
        shake.step = 0.03f;
        shake.shakeOnSpawn = true;
        return root;
    }
}
