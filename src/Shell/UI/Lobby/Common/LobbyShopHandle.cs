using Engine;

namespace Shell.UI.Lobby;

/// <summary>Keeps the lobby's shop, daily and options screens findable on the lobby's canvas while the lobby lives.</summary>
public sealed class LobbyShopHandle : Component
{
    public LobbyShopScreens? Screens { get; internal set; }

    /// <summary>The screens of the lobby shown on <paramref name="loop"/>; none outside the lobby.</summary>
    public static LobbyShopScreens? Find(EngineLoop loop)
    {
        ArgumentNullException.ThrowIfNull(loop);
        foreach (var root in loop.RootObjects())
        {
            if (root.GetComponentInChildren<LobbyShopHandle>(includeInactive: true) is { Screens: { } screens })
            {
                return screens;
            }
        }
        return null;
    }
}
