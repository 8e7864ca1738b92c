using System.Globalization;
using System.Numerics;

using Engine;
using Engine.UI;

using Shell.Art;
using Shell.UI.Kit;

namespace Shell.UI.Lobby.Map;

/// <summary>
/// Builds one level button of an episode's grid: the face "이미지/일반" with the next level's highlight
/// "선택" on it, the number "txt레벨", three star slots "스타리스트/스타슬롯{0}/스타" and the lock "자물쇠" of a
/// level not yet reached.
/// </summary>
internal static class LevelButton
{
    private const float Size = EpisodeCard.CellSize;

    public static Button Build(Transform parent, string name)
    {
        var root = UIKit.Group(parent, name, new Place(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0.5f, 0.5f), new Vector2(Size, Size), Vector2.Zero));
        var holder = UIKit.Group(root, "이미지", Place.Fill());
        var face = UIKit.Picture(holder, "일반", Place.Fill(4f), UIArt.ButtonName(ButtonColor.Blue));
        UIKit.Picture(face, "선택", Place.Fill(), UIArt.ButtonName(ButtonColor.Orange)).SceneObject.SetActive(false);
        UIKit.Label(root, "txt레벨", new Place(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), new Vector2(-30f, -70f), new Vector2(0f, 18f)), "000", 60f, UIPalette.TextLight);
        var stars = UIKit.Group(root, "스타리스트", Place.Bottom(56f, 8f, 18f));
        for (int i = 0; i < 3; i++)
        {
            var slot = UIKit.Icon(stars, string.Create(CultureInfo.InvariantCulture, $"스타슬롯{i}"),
                Place.At(new Vector2((i + 0.5f) / 3f, 0.5f), new Vector2(46f, 46f), new Vector2(0f, i == 1 ? -6f : 0f)), "star/empty");
            UIKit.Icon(slot, "스타", Place.Fill(), "star").SceneObject.SetActive(false);
        }
        UIKit.Icon(root, "자물쇠", Place.At(new Vector2(0.5f, 0f), new Vector2(64f, 64f), new Vector2(0f, 10f)), "lock").SceneObject.SetActive(false);
        return root.SceneObject.AddComponent<Button>();
    }
}
