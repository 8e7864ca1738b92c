using System.Numerics;

using Engine;
using Engine.UI;

namespace Shell;

/// <summary>
/// The lobby as a tour sees it from outside its loop: where the map's parts and the level-start popup's
/// buttons are on the screen (pixels from the top left) and whether they have come to rest.
/// </summary>
public sealed class LobbyProbe
{
    private readonly EngineLoop loop;
    private readonly Scenes.LobbyPlay lobby;

    internal LobbyProbe(EngineLoop loop, Scenes.LobbyPlay lobby)
    {
        this.loop = loop;
        this.lobby = lobby;
    }

    /// <summary>The centre of the map's button of the next level; none before the map is built.</summary>
    public Vector2? NextLevelButton => At(() => lobby.NextLevelButton?.Rect);

    /// <summary>The centre of episode <paramref name="episode"/>'s banner; none before the map is built.</summary>
    public Vector2? EpisodeBanner(int episode) => At(() => lobby.Card(episode)?.bannertrans);

    /// <summary>True when episode <paramref name="episode"/>'s card is open and done opening; false when closed and done closing; none while it moves.</summary>
    public bool? IsEpisodeOpen(int episode)
    {
        using var entered = loop.Enter();
        if (lobby.Card(episode) is not { } card || card.IsMoving) return null;
        return card.toggle is { IsOn: true };
    }

    /// <summary>True while the level-start popup is shown.</summary>
    public bool IsLevelPopupShown
    {
        get
        {
            using var entered = loop.Enter();
            return lobby.Popup.SceneObject.ActiveInHierarchy;
        }
    }

    public Vector2? StartButton => At(() => lobby.StartButton.Rect);

    public Vector2? CloseButton => At(() => lobby.CloseButton.Rect);

    private Vector2? At(Func<UIRect?> find)
    {
        using var entered = loop.Enter();
        Canvas.RefreshAll();
        return find()?.ScreenRect.Center;
    }
}
