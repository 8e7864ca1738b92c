using System.Runtime.CompilerServices;

namespace Match3;

/// <summary>Everything one play of the board and level layer keeps: the board, its clock and random streams,
/// the event slots and notices, the play record, the level controller and the views' registries. The static
/// names the rules use (<see cref="Blackboard"/>, <see cref="Field.Instance"/>, <see cref="Timer.Current"/>...)
/// read and write the calling thread's current context, so several plays can run in one process, one per
/// thread, each in its own context.</summary>
public sealed class BoardContext
{
    // A board belongs to the thread that steps it, as an engine loop does; a thread-static is also the cheapest
    // lookup for rules that reach the context thousands of times a tick. A thread that never entered one gets
    // its own on first use, so single-board code (the window, a tool) needs no setup.
    [ThreadStatic]
    private static BoardContext? current;

    internal readonly Blackboard.PerPlay blackboard = new();
    internal readonly Field.PerPlay field = new();
    internal readonly Timer.PerPlay timer = new();
    internal readonly FixedRandom.PerPlay random = new();
    internal readonly PlayTips.PerPlay playTips = new();
    internal readonly Record.PerPlay record = new();
    internal readonly Object.PerPlay objects = new();
    internal readonly Cell.PerPlay cells = new();
    internal readonly Fsm.StateDefine.PerPlay stateDefine = new();
    internal readonly Fsm.StayCounter.PerPlay stayCounter = new();
    // Not read-only: a tool that plays many games on one thread hands each play the same pools.
    internal BoardPools.PerPlay boardPools = new();
    internal readonly Breeding.PerPlay breeding = new();
    internal readonly Colors.PerPlay colors = new();
    internal readonly NetworkID.PerPlay networkID = new();
    internal readonly Diagnostics.PerPlay diagnostics = new();
    internal readonly Extentions.PerPlay extentions = new();
    internal readonly Projectile.PerPlay projectile = new();
    internal readonly ProjectileStraight.PerPlay straight = new();
    internal readonly ProjectileTarget.PerPlay target = new();
    internal readonly ProjectileRainbow.PerPlay rainbow = new();
    internal readonly ProjectileLastpang.PerPlay lastpang = new();
    internal readonly ProjectilePool.PerPlay projectilePool = new();
    internal readonly Tile.PropertyProjectile.PerPlay propertyProjectile = new();
    internal readonly PlacementSprites.PerPlay placementSprites = new();
    internal readonly Manager.PerPlay manager = new();
    internal readonly LevelHooks.PerPlay levelHooks = new();
    internal readonly Level.PerPlay level = new();
    internal readonly Game.PerPlay game = new();
    internal readonly Controller.PerPlay controller = new();
    internal readonly Booster.PerPlay booster = new();
    internal readonly MapDesign.CameraTransform.PerPlay camera = new();
    internal readonly BoardViews.PerPlay boardViews = new();
    internal readonly Hierarchy.PerPlay hierarchy = new();
    internal readonly MapDesign.Blackboard.PerPlay views = new();
    internal readonly MapDesign.Objects.PerPlay viewObjects = new();
    internal readonly PivotObject.PerPlay pivots = new();

    /// <summary>The calling thread's context: the one entered last, or the thread's own default.</summary>
    public static BoardContext Current
    {
        // Kept small enough to inline into every forwarder; the first use on a thread takes the slow path.
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => current ?? MakeDefault();
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static BoardContext MakeDefault() => current = new BoardContext();

    /// <summary>Makes this context current on the calling thread until the scope is disposed, which puts back
    /// the one before it.</summary>
    public Scope Enter()
    {
        var previous = current;
        current = this;
        return new Scope(previous, this);
    }

    /// <summary>Puts back the context that was current before <see cref="Enter"/>.</summary>
    public readonly struct Scope : IDisposable
    {
        private readonly BoardContext? previous;
        private readonly BoardContext? entered;

        internal Scope(BoardContext? previous, BoardContext entered)
        {
            this.previous = previous;
            this.entered = entered;
        }

        public void Dispose()
        {
            if (entered is not null && current == entered) current = previous;
        }
    }
}
