namespace Fen.UI;

/// <summary>Kinds of the quit confirmation.</summary>
public enum eMsg
{
    /// <summary>Give up the level.</summary>
    Ouit = 0,

    /// <summary>Quit the application.</summary>
    GameQuit = 1,

    None = 2,
}
