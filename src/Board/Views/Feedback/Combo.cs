using Engine;

namespace Match3;

/// <summary>Counts the matches since the board last settled and shows the count.</summary>
public sealed class Combo : Component
{
    /// <summary>Raised with each new count; a label bound to it shows the combo.</summary>
    public event System.Action<int>? onCount;

    /// <summary>Shows the count, when set: the value written through <see cref="textFormat"/>, nothing below
    /// <see cref="shownFrom"/>.</summary>
    public TextRenderer? text;
    public string textFormat = "{0}";
    public int shownFrom;

    [NotCloned] private int count;
    [NotCloned] private readonly System.Action<int[]> onMatch;
    [NotCloned] private readonly System.Action onStay;

    public Combo()
    {
        onMatch = _ => Count = count + 1;
        onStay = () => Count = 0;
    }

    public int Count
    {
        get => count;
        set
        {
            if (value == count) return;
            count = value;
            onCount?.Invoke(value);
            if (text != null) text.Text = value >= shownFrom ? string.Format(System.Globalization.CultureInfo.InvariantCulture, textFormat, value) : "";
        }
    }

    protected override void OnStart()
    {
        Blackboard.onMatchTiles += onMatch;
        Blackboard.onAllStayTiles += onStay;
    }

    protected override void OnDestroy()
    {
        Blackboard.onMatchTiles -= onMatch;
        Blackboard.onAllStayTiles -= onStay;
    }
}
