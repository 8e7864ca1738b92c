using Board.Tests.Play;
using Engine;
using Match3;

namespace Board.Tests.Base;

/// <summary>What one test plays in: an engine loop and a board context of its own, made current on the test's
/// thread, so tests run side by side and none sees another's board. Declared as a test class's first field
/// (so the class's other fields are made inside it) and disposed last.</summary>
public sealed class TestWorld : IDisposable
{
    private readonly BoardContext.Scope entered;

    public TestWorld()
    {
        Host = new ManualHost();
        Context = new BoardContext();
        entered = Context.Enter();
        // Most test boards have no move on purpose: none is planted, and hints are off. Hint tests switch both on.
        PlayTips.PlantAtStart = false;
        PlayTips.Enable = false;
        PlayTips.FrameHost = null;
        TestBoard.Catalogue();
    }

    public ManualHost Host { get; }

    public BoardContext Context { get; }

    public void Dispose()
    {
        entered.Dispose();
        Host.Dispose();
    }
}
