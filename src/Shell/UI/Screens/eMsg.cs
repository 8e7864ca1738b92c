namespace Fen.UI;

/// <summary>Kinds of the quit confirmation.</summary>
#pragma warning disable IDE1006 // the game's own name for it
public enum eMsg
#pragma warning restore IDE1006
{
    /// <summary>Give up the level.</summary>
    Ouit = 0,

    /// <summary>Quit the application.</summary>
    GameQuit = 1,

    None = 2,
}
