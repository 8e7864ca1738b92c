using System.Numerics;

using Engine;
using Engine.UI;

using Shell.UI.Kit;

namespace Fen.UI.Pages;

/// <summary>
/// One page of the lobby's page view: its object name, its tab's caption and icon (a <see cref="Shell.Art.UIArt"/>
/// name), and the builder that fills the page's rectangle and answers the page's root object.
/// </summary>
public sealed record LobbyPage(string Name, string Caption, string Icon, Func<UIRect, SceneObject> Build)
{
    /// <summary>A page that shows only its caption on a panel, until its own content takes the slot.</summary>
    public static LobbyPage Titled(string name, string caption, string icon) => new(name, caption, icon, page =>
    {
        var panel = UIKit.Panel(page, "패널", new Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(900f, 520f), Vector2.Zero));
        UIKit.Icon(panel, "아이콘", Place.At(new Vector2(0.5f, 1f), new Vector2(200f, 200f), new Vector2(0f, -40f)), icon);
        UIKit.Label(panel, "txt제목", Place.Bottom(200f, 60f, 40f), caption, 80f);
        return page.SceneObject;
    });
}
