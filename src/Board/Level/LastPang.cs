using System.Numerics;
using Engine;

namespace Match3;

/// <summary>Shows a level won with moves left: enabling it starts the end-of-level sweep, which spends each move
/// left on a tile of colour 1 that turns into a bonus booster; disabling it (a skip, the board torn down, the
/// sweep over and settled) stops it with no moves left.</summary>
public sealed class LastPang : Component
{
    /// <summary>The flights and target effects; none headless.</summary>
    public ILastPangView? view;

    /// <summary>Board speed of the flights in cells per second (the flight template's speed).</summary>
    public float speed;

    /// <summary>Seconds before the first move and between moves.</summary>
    public float interval = 0.1f;

    /// <summary>Tile keys the targets may turn into.</summary>
    public string[] PangBoosters = ["Bomb", "Horizontal", "Vertical"];

    public Vector3 startPosition;

    public ProjectileLastpang? projectileLastpang;

    /// <summary>Target effects shown so far.</summary>
    public int Transmutes { get; private set; }

    private readonly System.Action onFinish;
    private readonly System.Action<int> fireProjectile;
    private readonly System.Action onEnd;

    public LastPang()
    {
        onFinish = OnFinish;
        fireProjectile = FireProjectile;
        onEnd = OnEnd;
    }

    protected override void OnEnable()
    {
        Blackboard.LastPang = true;
        startPosition = Level.instance?.view?.MovePosition ?? Vector3.Zero;
        int frames = Timer.ToFrame(interval);
        var boosters = new DataList();
        foreach (var key in PangBoosters)
        {
            // A key the catalogue lacks would fail the sweep when it transmutes a cell.
            if (Blackboard.TileDictionary.ContainsKey(key)) boosters.Add(key);
            else Diagnostics.Error($"End-of-level booster \"{key}\" has no tile in the catalogue; it is left out");
        }
        var record = new DataDictionary
        {
            ["startFrame"] = frames,
            ["intervalFrame"] = frames,
            ["fieldSpeed"] = Position.FloatToPosition(speed),
            ["transmute"] = "Bomb",
            ["moveCount"] = Game.MoveCount,
            ["boosters"] = boosters,
            ["selectColor"] = 1,
        };
        Spawn(ProjectileType.Lastpang, record);
        Field.OnDestroy -= onFinish;
        Field.OnDestroy += onFinish;
    }

    /// <summary>Sends the projectile as a recorded action and binds to it once it exists.</summary>
    public void Spawn(ProjectileType type, DataDictionary data)
    {
        int id = NetworkID.NewID(new Vector2Int(0, 0));
        data["id"] = id;
        data["type"] = (int)type;
        data["position"] = new Vector2Int((int)MathF.Floor(startPosition.X), (int)MathF.Floor(startPosition.Y));
        Action.Method("SpawnProjectile", data);
        Projectile.OnInitialized(id, OnSpawned);
    }

    public void OnSpawned(Projectile projectile)
    {
        var bonus = (ProjectileLastpang)projectile;
        projectileLastpang = bonus;
        bonus.onRelease += released =>
        {
            if (projectileLastpang == released) projectileLastpang = null;
        };
        if (Blackboard.LastPang && Enabled)
        {
            bonus.onProjectile += fireProjectile;
            bonus.onEnd += onEnd;
            bonus.Fire();
        }
        else
        {
            // Skipped before the projectile came to be.
            bonus.Release();
        }
    }

    /// <summary>Spends one move on the view side for the target cell.</summary>
    public void FireProjectile(int fieldIndex)
    {
        Game.MoveCount -= 1;
        Level.instance?.UpdateMoveCount();
        var target = Extentions.ToFieldVector(fieldIndex);
        var at = new Vector3(target.X, target.Y, 0f);
        view?.Fly(startPosition, at);
        view?.ShowTransmute(at);
        Transmutes++;
    }

    /// <summary>The sweep is over: the effects go, and the bonus ends once the boosters it set off have settled.</summary>
    public void OnEnd()
    {
        ClearTransmutes();
        if (Blackboard.IsAllStayTiles)
        {
            Enabled = false;
        }
        else
        {
            Blackboard.onAllStayTiles -= onFinish;
            Blackboard.onAllStayTiles += onFinish;
        }
    }

    public void OnFinish() => Enabled = false;

    protected override void OnDisable()
    {
        if (MonoManager.isApplicationQuit) return;
        Field.OnDestroy -= onFinish;
        Blackboard.LastPang = false;
        ClearTransmutes();
        Game.MoveCount = 0;
        Level.instance?.UpdateMoveCount();
        if (projectileLastpang is { } bonus)
        {
            bonus.onProjectile -= fireProjectile;
            bonus.onEnd -= onEnd;
            projectileLastpang = null;
            bonus.Release();
        }
        Blackboard.onAllStayTiles -= onFinish;
    }

    private void ClearTransmutes()
    {
        view?.ClearTransmutes();
        Transmutes = 0;
    }
}

/// <summary>The end-of-level bonus on screen: a flight per spent move and an effect on each target cell.</summary>
public interface ILastPangView
{
    void Fly(Vector3 from, Vector3 to);

    void ShowTransmute(Vector3 at);

    void ClearTransmutes();
}
