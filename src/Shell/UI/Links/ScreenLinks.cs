using Engine;
using Engine.Input;
using Engine.Rendering;

using Fen.Packet;

using Shell.Art;

namespace Shell.UI;

/// <summary>
/// What the screens and widgets of one loop reach beyond themselves: the progress manager, the play of the
/// game scene, the UI sounds and the back key. Each starts as a stand-in that does nothing, so a scene works
/// before the real part is plugged in and a test plugs in what it watches.
/// </summary>
public sealed class ScreenLinks
{
    /// <summary>The links of the running loop.</summary>
    public static ScreenLinks Current =>
        EngineLoop.Current?.Services.GetOrAdd(static () => new ScreenLinks())
        ?? throw new InvalidOperationException("Screens live on an engine loop; none is running on this thread.");

    public IProgressView Progress { get; set; } = new NoProgress();

    public IPlayView Play { get; set; } = new NoPlay();

    public IUISounds Sounds { get; set; } = new NoSounds();

    /// <summary>The picture of an item kind, as the item buttons and quest icons show it.</summary>
    public Func<PlayerDataPacket.eITEM, Sprite?> ItemImage { get; set; } = static kind => UIArt.Item(kind);

    /// <summary>True in the frame the back key went down.</summary>
    public Func<bool> BackKeyDown { get; set; } = static () => GameInput.BackKeyDown;

    private sealed class NoPlay : IPlayView
    {
        public bool IsQA => false;

        public bool IsGamePlaying() => false;

        public bool GetShopOpen() => false;

        public void GamePlay()
        {
        }
    }

    private sealed class NoSounds : IUISounds
    {
        public void Play(int index)
        {
        }
    }
}
