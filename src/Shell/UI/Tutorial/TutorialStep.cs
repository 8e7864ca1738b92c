namespace Fen.UI;

/// <summary>The tutorial's steps: what each waits for, what it highlights and where it takes the input.</summary>
public static class TutorialStep
{
#pragma warning disable IDE1006 // The game's own names.
    /// <summary>What completes a step.</summary>
    public enum eStepMouse
    {
        /// <summary>Any press.</summary>
        Click = 0,

        /// <summary>A swipe on the board.</summary>
        Drag = 1,

        /// <summary>A double tap on the board.</summary>
        DoubleClick = 2,

        /// <summary>An in-game item selected.</summary>
        ItemClick = 3,

        /// <summary>An in-game item finished.</summary>
        ItemUse = 4,

        /// <summary>The level-start popup shown or hidden, or a booster toggle switched on.</summary>
        LobbyClick = 5,

        /// <summary>Never completes.</summary>
        None = 6,
    }

    /// <summary>One step: its condition, its highlight patterns and its hit-area pattern ("" for none).</summary>
    public sealed record tStep(eStepMouse condition, IReadOnlyList<string> viewcells, string collcell);
#pragma warning restore IDE1006

    /// <summary>
    /// The steps of a "TutorialData" row's "List": a flat list of triples (condition, highlight patterns joined
    /// by '@', hit area). A condition outside the known ones never completes; an unfinished last triple is dropped.
    /// </summary>
    public static List<tStep> Read(DataList list)
    {
        ArgumentNullException.ThrowIfNull(list);
        var steps = new List<tStep>();
        for (int i = 0; i + 2 < list.Count; i += 3)
        {
            int number = list.ConvertValue(i, (int)eStepMouse.None);
            var condition = Enum.IsDefined((eStepMouse)number) ? (eStepMouse)number : eStepMouse.None;
            string patterns = list.ConvertValue(i + 1, string.Empty);
            steps.Add(new tStep(condition, patterns.Split('@'), list.ConvertValue(i + 2, string.Empty)));
        }
        return steps;
    }
}
