using Engine;

namespace Match3;

/// <summary>A play started by <see cref="LevelStart.Begin"/>: the scene object holding the input controller,
/// the items and the level controller, which starts the play at the loop's next frame.</summary>
public sealed record LevelPlay(PlayLevel Level, SceneObject Scene, Controller Controller, Booster Booster, Level LevelController);

/// <summary>The one way to start a play of a level, in the calling thread's board context and engine loop.
/// The order matters and is kept here: the random streams are seeded, the level becomes the context's, the
/// play record is written, the board is built by the board root, and the level controller is made.</summary>
public static class LevelStart
{
    /// <summary>The name of the scene object that holds the play's controllers.</summary>
    public const string SceneName = "Board";

    /// <param name="level">The level, loaded once (<see cref="PlayLevel.Load"/>).</param>
    /// <param name="seed">The seed of the board's random streams.</param>
    /// <param name="boosters">The pre-game boosters, placed when the level controller is asked to.</param>
    /// <param name="root">The board root that builds the board; installed as the level layer's board root.</param>
    /// <param name="publish">Also publish the play as the data root's "Level" and "Game" records, where screens
    /// and graph nodes read them. Only the window's play does: plays on other threads would race on the root.</param>
    public static LevelPlay Begin(PlayLevel level, int seed, DataList? boosters, IBoardRoot root, bool publish)
    {
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(root);
        // A board left from an earlier play would keep its pieces counted and the new one would never rest.
        Field.Instance?.Destroy();
        FixedRandom.Seed(seed);
        Blackboard.level = level.Record;
        if (publish) Data.Runtime.Root["Level"] = level.Record;
        Game.Create(level, boosters, publish);
        LevelHooks.BoardRoot = root;
        root.BuildBoard();
        var scene = new SceneObject(SceneName);
        var controller = scene.AddComponent<Controller>();
        controller.focusIcon = ViewTemplates.FocusIconTemplate();
        var booster = scene.AddComponent<Booster>();
        var levelController = scene.AddComponent<Level>();
        return new LevelPlay(level, scene, controller, booster, levelController);
    }
}
