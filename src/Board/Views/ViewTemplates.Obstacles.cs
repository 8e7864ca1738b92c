using System.Numerics;
using Engine;

namespace Match3;

public static partial class ViewTemplates
{
    /// <summary>The look of an obstacle that takes several hits: its picture worn by stage, and a badge with
    /// the hits it has left.</summary>
    public const string ObstaclePart = "ObstaclePart";

    /// <summary>A produced piece on its way from a far producer to the cell it lands on.</summary>
    public const string ProducedPiece = "ProducedPiece";

    private static readonly Color BadgeOutline = new(0.2f, 0.08f, 0.02f, 0.95f);

    private static void RegisterObstacles(TemplateLibrary library)
    {
        Add(library, ObstaclePart, BuildObstaclePart);
        Add(library, ProducedPiece, BuildProducedPiece);
    }

    private static SceneObject BuildProducedPiece()
    {
        var root = new SceneObject(ProducedPiece);
        root.AddComponent<MapDesign.Object>();
        var renderer = root.AddComponent<SpriteRenderer>();
        renderer.SortingOrder = 880;
        var flight = root.AddComponent<MapDesign.ProjectileTween>();
        flight.tween = root.AddComponent<Pico.TweenPosition>();
        flight.tween.Enabled = false;
        flight.lookAtTo = false;
        return root;
    }

    private static SceneObject BuildObstaclePart()
    {
        var root = new SceneObject(ObstaclePart);
        root.AddComponent<MapDesign.Object>();
        var look = new SceneObject("Look");
        look.Transform.SetParent(root.Transform, keepWorldPlacement: false);
        var part = root.AddComponent<MapDesign.SpriteObject>();
        part.mainSprite = look.AddComponent<SpriteRenderer>();
        root.AddComponent<DamageStages>().spriteObject = part;

        var badge = new SceneObject("Count");
        badge.Transform.SetParent(root.Transform, keepWorldPlacement: false);
        badge.Transform.LocalPosition = new Vector3(0.5f - DamageStages.BadgeInset, DamageStages.BadgeInset - 0.5f, 0f);
        var label = badge.AddComponent<TextRenderer>();
        label.Size = 0.34f;
        label.OutlineColor = BadgeOutline;
        label.OutlineWidth = 2f;
        root.AddComponent<Counter>().label = label;

        // A far producer's pieces fly out of it.
        var far = root.AddComponent<ProductionFar>();
        var flight = root.AddComponent<ProductionFlight>();
        flight.piece = ProducedPiece;
        far.onTimeRange.AddListener(flight.SetTimeRange);
        far.onPosition.AddListener(flight.SetLanding);
        far.onSprite.AddListener(flight.Launch);
        return root;
    }
}
