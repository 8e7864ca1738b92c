using System.Numerics;

using Engine;
using Engine.UI;

using Shell.Art;
using Shell.UI.Kit;

namespace Shell.UI.Lobby;

/// <summary>
/// A round lobby button as the daily widgets expect it: the face with the picture "아이콘", below it
/// "하단리스트" with the caption "이름/txt이름" and the progress bar "진행도/txt진행도", and the badge "New".
/// </summary>
internal static class LobbyButton
{
    public static readonly Vector2 Size = new(190f, 250f);

    public static Button Build(Component parent, string name, Place place, string art, string caption, bool progress)
    {
        Image face = UIKit.Picture(parent, name, place, "slot");
        UIKit.Icon(face, "아이콘", Place.At(new Vector2(0.5f, 1f), new Vector2(150f, 150f), new Vector2(0f, -14f)), art);
        UIRect under = UIKit.Group(face, "하단리스트", Place.Bottom(90f, 6f, 8f));
        if (progress)
        {
            var bar = UIKit.Bar(under, "진행도", Place.Fill());
            UIKit.Label(bar, "txt진행도", Place.Fill(4f), "", 35f, UIPalette.TextLight);
        }
        else
        {
            UIRect title = UIKit.Group(under, "이름", Place.Fill());
            UIKit.Label(title, "txt이름", Place.Fill(), caption, 40f, UIPalette.Ink);
        }
        Image badge = UIKit.Picture(face, "New", Place.At(Vector2.One, new Vector2(110f, 56f), new Vector2(20f, 14f)), "badge/hard");
        badge.RaycastTarget = false;
        UIKit.Label(badge, "txt", Place.Fill(6f), "New", 34f, UIPalette.TextLight);
        badge.SceneObject.SetActive(false);
        return face.SceneObject.AddComponent<Button>();
    }
}
