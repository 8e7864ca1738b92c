using Board.Tests.Base;
using Engine;
using Match3;

namespace Board.Tests.Play;

public class LegalMovesTests : IDisposable
{
    private readonly TestWorld world = new();

    public void Dispose() => world.Dispose();

    public static TheoryData<string, string> Boards => new()
    {
        // rows (top first, '/' between) -> the listed swaps as "ax,ay>bx,by", in order
        // A bomb beside a cell that nothing refills: the board moves it there and it goes off.
        { "GXX/XM./BXG", "1,1>2,1" },
        // The empty cell comes first in field order; the swap is still the bomb's.
        { "XXG/.MX/BXG", "1,1>0,1" },
        // Walled in by stones, the bomb has no swap.
        { "GXB/XMX/BXG", "" },
        // A gem beside an empty cell moves only where it makes a match.
        { "GXX/XR./BXG", "" },
        { "RGBR/GBRG/BRGB/RGBY", "" },
        { "GBYB/RGRR", "0,0>1,0" },
    };

    [Theory]
    [MemberData(nameof(Boards))]
    public void The_listed_swaps_are_the_ones_the_board_accepts(string board, string expected)
    {
        TestBoard.Build(board.Split('/'));
        var moves = LegalMoves.Find();
        Assert.Equal(expected, string.Join(" ", moves.Select(m => $"{m.a.X},{m.a.Y}>{m.b.X},{m.b.Y}")));
        foreach (var (a, b) in moves)
        {
            TestBoard.Build(board.Split('/'));
            Assert.True(Field.Instance!.SwapBegin(a, b, false).success, $"{a} > {b} refused");
        }
    }
}
