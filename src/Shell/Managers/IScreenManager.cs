namespace Fen.Manager;

/// <summary>
/// The scene's screen manager as the progress and result managers call it: its widgets and screens, the
/// screen stack, the input block, the game scene's time scale and the scene music. The scene's own manager
/// puts itself in <see cref="ShellHooks.Screens"/>; until one does, nothing is shown.
/// </summary>
public interface IScreenManager
{
    /// <summary>Initialises every registered widget, then every registered screen.</summary>
    void Initalize();

    /// <summary>Refreshes every registered widget bound to the player document.</summary>
    void ItemRefesh();

    /// <summary>Plays a UI sound: 0 click, 1 screen opened, 2 screen closed, 3 level cleared, 4 level failed.</summary>
    void PlaySound(int index);

    /// <summary>Hides every shown screen and empties the stack.</summary>
    void PacketMove();

    /// <summary>Closes the top screen.</summary>
    void Back();

    void ShowBlock();

    void HideBlock();

    /// <summary>The game scene's time scale; ignored elsewhere.</summary>
    void TimeScale(float scale);

    /// <summary>Locks the item's widget for the level.</summary>
    void SetItemLock(string item);

    /// <summary>Shows one of the scene's backgrounds.</summary>
    void SetBg(int index);

    /// <summary>Starts a level the way of the scene.</summary>
    void Play();

    /// <summary>Starts the scene's background music from its first clip.</summary>
    void PlayMusic();

    /// <summary>Keeps the music playing while the scene's objects go away with a scene load.</summary>
    void KeepMusicAcrossLoad();
}

/// <summary>No screens: what the managers see before a scene's screen manager is in place.</summary>
public sealed class NoScreens : IScreenManager
{
    public void Initalize() { }
    public void ItemRefesh() { }
    public void PlaySound(int index) { }
    public void PacketMove() { }
    public void Back() { }
    public void ShowBlock() { }
    public void HideBlock() { }
    public void TimeScale(float scale) { }
    public void SetItemLock(string item) { }
    public void SetBg(int index) { }
    public void Play() { }
    public void PlayMusic() { }
    public void KeepMusicAcrossLoad() { }
}
