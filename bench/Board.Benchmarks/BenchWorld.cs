using Engine;
using Match3;

namespace Board.Benchmarks;

/// <summary>An engine loop on a manual clock and a board context, current on the benchmark's thread from the
/// global set-up to the clean-up: what a board stepped by hand needs around it, with no hint countdown.</summary>
public sealed class BenchWorld : IDisposable
{
    private readonly ManualHost host = new();
    private readonly BoardContext.Scope entered;

    public BenchWorld(Manager settings)
    {
        entered = new BoardContext().Enter();
        Match3.Timer.Host = new HubFixedStep();
        settings.Install();
        PlayTips.FrameHost = null;
    }

    public void Dispose()
    {
        Field.Instance?.Destroy();
        Match3.Timer.Current?.Release();
        entered.Dispose();
        host.Dispose();
    }
}
