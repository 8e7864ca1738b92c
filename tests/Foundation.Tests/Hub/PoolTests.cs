/*
 * Checks an object pool whose released pieces come back through the hub's fixed step, not at once.
 * A piece is taken with New, released through its callback, and becomes idle only after a later
 * step, so tests step the host between release and reuse. Numbered pieces and reference checks
 * show whether a piece was made or reused.
 */
using Engine;

[Collection(ProcessStatics.Name)]
public sealed class PoolTests : IDisposable
{
    private readonly ManualHost testHost = new();
    private int made;

    /// <summary>
    /// Registering a listener makes the hub, without which no fixed step would bring released
    /// pieces back.
    /// </summary>
    public PoolTests() => MonoManager.AddUpdateEvent(MonoManager.UpdateMode.Update, _ => { });

    public void Dispose() => testHost.Dispose();

    private sealed class Piece(int id) : PoolObject<Piece>
    {
        public int Id { get; } = id;

        public Action<Piece>? onRelease { get; set; }

        /// <summary>
        /// Calls whatever callback the piece carries; the pool clears it on release, so a second
        /// call finds null and does nothing.
        /// </summary>
        public void Release() => onRelease?.Invoke(this);
    }

    /// <summary>
    /// Numbers pieces in the order they are made, so an Id tells old from new and made counts
    /// factory calls.
    /// </summary>
    private Pool<Piece> MakePool(int capacity) => new(capacity, () => new Piece(++made));

    [Fact]
    public void A_pool_makes_its_capacity_at_once_and_hands_out_the_oldest_idle_piece()
    {
        var pool = MakePool(2);
        Assert.Equal(2, made);
        Assert.Equal(1, pool.New().Id);
        Assert.Equal(2, pool.New().Id);
        // Both prepared pieces are out, so the pool makes a third instead of failing.
        Assert.Equal(3, pool.New().Id);
        Assert.Equal(3, made);
    }

    [Fact]
    public void A_released_piece_comes_back_only_after_the_next_fixed_step()
    {
        var pool = MakePool(1);
        var first = pool.New();
        first.Release();
        Assert.Null(first.onRelease);

        // The released piece is still on its way back, so the pool makes another.
        Assert.NotSame(first, pool.New());
        testHost.Step();
        Assert.Same(first, pool.New());
    }

    [Fact]
    public void A_piece_released_in_a_fixed_step_is_not_handed_out_again_in_that_step()
    {
        var pool = MakePool(0);
        var piece = pool.New();
        Piece? takenInStep = null;
        MonoManager.AddUpdateEvent(MonoManager.UpdateMode.FixedUpdate, _ =>
        {
            piece.Release();
            takenInStep = pool.New();
        }, once: true);

        testHost.Step();

        Assert.NotSame(piece, takenInStep);
        // The return lands after the fixed listeners of that same step, so one step is enough.
        Assert.Same(piece, pool.New());
    }

    [Fact]
    public void A_release_from_a_one_shot_fixed_action_is_kept_for_the_next_step()
    {
        var pool = MakePool(0);
        var piece = pool.New();
        MonoManager.FixedOnceAction += piece.Release;

        testHost.Step();
        // The release ran while the one-shot actions were being worked off, so the return it
        // queued has to wait for the following step.
        Assert.Equal(0, pool.IdleCount);
        testHost.Step();
        Assert.Same(piece, pool.New());
    }

    [Fact]
    public void A_second_release_before_the_next_take_does_nothing()
    {
        var pool = MakePool(0);
        var piece = pool.New();
        piece.Release();
        piece.Release();
        testHost.Steps(2);

        Assert.Equal(1, pool.IdleCount);
        Assert.Same(piece, pool.New());
        // Had the second release entered the piece twice, this take would hand one piece to two
        // holders.
        Assert.NotSame(piece, pool.New());
    }
}
