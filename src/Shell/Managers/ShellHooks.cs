using Engine;

namespace Fen.Manager;

/// <summary>
/// Where the managers meet the screens, popups, sound players and analytics of the world they run in. Each
/// loop holds its own; a hook nobody set answers with a stand-in that does nothing.
/// </summary>
public static class ShellHooks
{
    private static readonly PerLoop<IScreenManager> ScreenSlot = new(static () => new NoScreens());
    private static readonly PerLoop<IGamePopups> PopupSlot = new(static () => new NoGamePopups());
    private static readonly PerLoop<IAnalytics> AnalyticsSlot = new(static () => new NoAnalytics());
    private static readonly PerLoop<ISoundMutes> SoundSlot = new(static () => new HeldSoundMutes());

    /// <summary>The active scene's screen manager.</summary>
    public static IScreenManager Screens
    {
        get => ScreenSlot.Value!;
        set => ScreenSlot.Value = value;
    }

    /// <summary>The game scene's popups and mascot.</summary>
    public static IGamePopups GamePopups
    {
        get => PopupSlot.Value!;
        set => PopupSlot.Value = value;
    }

    public static IAnalytics Analytics
    {
        get => AnalyticsSlot.Value!;
        set => AnalyticsSlot.Value = value;
    }

    public static ISoundMutes Sound
    {
        get => SoundSlot.Value!;
        set => SoundSlot.Value = value;
    }
}
