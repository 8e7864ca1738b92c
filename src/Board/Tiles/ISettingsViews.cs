namespace Match3;

/// <summary>What the board settings ask of the view side while they initialise. Left out when the board
/// runs headless (tests, replays).</summary>
public interface ISettingsViews
{
    /// <summary>Prepares the view pool of a template under the persistent pool object.</summary>
    void PreparePool(string template);

    /// <summary>Builds what the views share once the catalogues are filled: animation parameter ids,
    /// the pivot view pool and the views' context.</summary>
    void InitializeViews(Manager settings);
}
