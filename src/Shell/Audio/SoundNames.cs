namespace Shell.Audio;

/// <summary>The names scenes and components play the game's music and sounds by.</summary>
public static class SoundNames
{
    public const string LobbyMusic = "Lobby";
    public const string GameMusic = "Game";

    public const string Click = "Click";
    public const string PopupOpen = "PopupOpen";
    public const string PopupClose = "PopupClose";
    public const string Swap = "Swap";
    public const string SwapFail = "SwapFail";
    public const string Combo = "Combo";
    public const string BoosterMade = "BoosterMade";
    public const string LineFire = "LineFire";
    public const string BombFire = "BombFire";
    public const string MissileFire = "MissileFire";
    public const string RainbowFire = "RainbowFire";
    public const string GoalArrive = "GoalArrive";
    public const string LevelClear = "LevelClear";
    public const string LevelFail = "LevelFail";
    public const string Coin = "Coin";

    /// <summary>A combo sound: each match of a cascade plays the next, higher clip.</summary>
    public const string Match = "Match";

    /// <summary>A combo sound: the first, second and third star of a result, each higher.</summary>
    public const string Star = "Star";

    /// <summary>The resource path of a music track.</summary>
    public static string MusicPath(string name) => "Sound/Music/" + name;
}
