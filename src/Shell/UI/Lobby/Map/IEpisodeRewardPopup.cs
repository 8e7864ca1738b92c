using Engine.Rendering;

namespace Fen.UI;

/// <summary>The purchase popup as the map's reward box uses it: it shows what an episode's reward brought.</summary>
public interface IEpisodeRewardPopup
{
    /// <summary>Shows the box's picture and the rewards, given as alternating item name and amount.</summary>
    void EpisodeReward(Sprite? box, DataList rewards);
}
