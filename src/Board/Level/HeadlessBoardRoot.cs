namespace Match3;

/// <summary>A board root with no views: builds the board from the settings for the current level and
/// tears it down. The game scene's root adds the views on top of the same two steps.</summary>
public sealed class HeadlessBoardRoot : IBoardRoot
{
    private readonly Manager settings;

    public HeadlessBoardRoot(Manager settings) => this.settings = settings;

    public event System.Action? onRelease;

    public void BuildBoard()
    {
        var level = Blackboard.level ?? throw new InvalidOperationException("No level is loaded");
        settings.CreateField(level);
    }

    public void Release()
    {
        Field.Instance?.Destroy();
        var released = onRelease;
        released?.Invoke();
    }
}
