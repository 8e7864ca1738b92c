using System.Numerics;

using Engine;
using Engine.Rendering;

namespace Shell.UI.Lobby;

/// <summary>The reward that flies out of a prize: its picture and its amount text, at a place on the screen.</summary>
public interface IRewardEffects
{
    /// <summary>Plays the effect under <paramref name="parent"/>, at a world position.</summary>
    void SetEffect(Sprite? sprite, Transform parent, Vector3 worldPosition, string text);

    /// <summary>Plays the effect under <paramref name="parent"/>, at a position local to it.</summary>
    void SetLocalEffect(Sprite? sprite, Transform parent, Vector3 localPosition, string text);
}
