using System.Globalization;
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

    /// <summary>The centre of the map's button of <paramref name="level"/>; none before the map is built or when its card has no such level.</summary>
    public Vector2? LevelButton(int level) => At(() => Button(level)?.Rect);

    /// <summary>The stars that the map's button of <paramref name="level"/> shows.</summary>
    public int StarsShown(int level)
    {
        using var entered = loop.Enter();
        var button = Button(level)?.SceneObject;
        return Enumerable.Range(0, 3).Count(i => button?.Find(string.Create(CultureInfo.InvariantCulture, $"스타리스트/스타슬롯{i}/스타")) is { ActiveInHierarchy: true });
    }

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

    private Button? Button(int level) =>
        lobby.Card(Scenes.LobbyScene.EpisodeOf(level)) is { } card && card.LevelButtons.TryGetValue(level, out var button) ? button : null;

    private Vector2? At(Func<UIRect?> find)
    {
        using var entered = loop.Enter();
        Canvas.RefreshAll();
        return find()?.ScreenRect.Center;
    }
}
