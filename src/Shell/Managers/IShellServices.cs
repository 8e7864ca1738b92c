namespace Fen.Manager;

/// <summary>The analytics and push-message wrapper as the managers report to it.</summary>
public interface IAnalytics
{
    void LevelStart(int level);

    void LevelClear(int level, int stars);

    /// <summary>Tells the push-message hook whether push notices are on.</summary>
    void SetPush(bool on);
}

/// <summary>No analytics.</summary>
public sealed class NoAnalytics : IAnalytics
{
    public void LevelStart(int level) { }
    public void LevelClear(int level, int stars) { }
    public void SetPush(bool on) { }
}

/// <summary>The mute switches of the music and the sound-effect players.</summary>
public interface ISoundMutes
{
    bool MuteMusic { get; set; }

    bool MuteSound { get; set; }
}

/// <summary>Mute switches that only remember their state, for a world without players.</summary>
public sealed class HeldSoundMutes : ISoundMutes
{
    public bool MuteMusic { get; set; }

    public bool MuteSound { get; set; }
}
