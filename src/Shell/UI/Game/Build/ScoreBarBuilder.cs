using System.Globalization;
using System.Numerics;

using Engine;

using Fen.UI;

using Shell.Art;
using Shell.UI.Kit;

namespace Shell.UI.Game.Build;

/// <summary>Builds the score bar "스코어바": a slider <see cref="UIGameScore.MAXVALUE"/> units wide with its three star markers.</summary>
internal static class ScoreBarBuilder
{
    public const string Name = "스코어바";

    public static UIGameScore Build(Component parent, Place place)
    {
        var slider = UIKit.Bar(parent, Name, place with { Size = new Vector2(UIGameScore.MAXVALUE, place.Size.Y) });
        var area = UIKit.Group(slider, "Handle Slide Area", new Place(Vector2.Zero, Vector2.One, new Vector2(0f, 0.5f), Vector2.Zero, Vector2.Zero));
        float star = place.Size.Y * 1.9f;
        for (int i = 1; i <= UIGameScore.StarCount; i++)
        {
            var marker = UIKit.Group(area, string.Format(CultureInfo.InvariantCulture, "진행보상{0}", i), Place.At(new Vector2(0f, 0.5f), new Vector2(star, star)) with { Pivot = new Vector2(0.5f, 0.5f) });
            UIKit.Icon(marker, "보상이미지", Place.Fill(), "star/empty");
        }
        // The bar only shows: presses fall through to what lies under it.
        foreach (var image in slider.SceneObject.GetComponentsInChildren<Engine.UI.Image>(includeInactive: true))
        {
            image.RaycastTarget = false;
        }
        var score = slider.SceneObject.AddComponent<UIGameScore>();
        score.starImgs = [UIArt.Get("star/empty"), UIArt.Get("star")];
        return score;
    }
}
