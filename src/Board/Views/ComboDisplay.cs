using System.Numerics;
using Engine;

namespace Match3;

/// <summary>The combo text above the board: "n Combo!" from the second match of a cascade on, popping
/// through its animator's "Pop" state at every new count and gone when the board settles.</summary>
public static class ComboDisplay
{
    public const string Pop = "Pop";
    public const string Rest = "Rest";

    private static readonly Lazy<AnimatorController> PopController = new(BuildController);

    /// <summary>Adds the display under <paramref name="parent"/>; <see cref="FieldPosition"/> keeps it at the
    /// board's top edge.</summary>
    public static FieldPosition Attach(Transform parent)
    {
        var root = new SceneObject("Combo");
        root.Transform.SetParent(parent, keepWorldPlacement: false);
        var place = root.AddComponent<FieldPosition>();
        place.pivotOnField = new Vector2(0.5f, 1f);

        var label = new SceneObject("Text");
        label.Transform.SetParent(root.Transform, keepWorldPlacement: false);
        label.Transform.LocalPosition = new Vector3(0f, 0.55f, 0f);
        var text = label.AddComponent<TextRenderer>();
        text.Size = 0.6f;
        text.Color = new Color(1f, 0.9f, 0.35f);
        text.OutlineColor = new Color(0.45f, 0.12f, 0.3f, 0.95f);
        text.OutlineWidth = 3f;
        text.SortingOrder = 950;
        var animator = label.AddComponent<Animator>();
        animator.Controller = PopController.Value;

        var combo = root.AddComponent<Combo>();
        combo.text = text;
        combo.textFormat = "{0} Combo!";
        combo.shownFrom = 2;
        combo.onCount += count =>
        {
            if (count >= combo.shownFrom) animator.Play(Pop);
        };
        return place;
    }

    private static AnimatorController BuildController()
    {
        var controller = new AnimatorController();
        controller.AddState(Rest);
        var clip = new AnimationClip(Pop);
        var swell = new AnimationCurve(new Keyframe(0f, 0.6f, 0f, 12f), new Keyframe(0.1f, 1.25f), new Keyframe(0.25f, 1f));
        clip.AddTrack("", AnimatedProperty.ScaleX, swell);
        clip.AddTrack("", AnimatedProperty.ScaleY, swell.Clone());
        controller.AddState(Pop, clip);
        return controller;
    }
}
