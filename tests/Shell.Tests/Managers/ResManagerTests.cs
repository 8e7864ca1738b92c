/*
 * Checks how the picture store turns an item name, a number written as text or an enum value into
 * one of its sprites.
 */
using Engine;
using Engine.Rendering;

using Fen.Manager;
using Fen.Packet;

namespace Shell.Tests.Managers;

public sealed class ResManagerTests
{
    [Theory]
    [InlineData("itemGlove", 7)]
    [InlineData("7", 7)]
    [InlineData("Gold", 0)]
    [InlineData("", 0)]
    [InlineData("40", 0)]
    public void An_item_name_or_number_gives_its_picture_and_any_other_name_the_first_items(string name, int picture)
    {
        using var world = new ManagerWorld();
        // Thirteen pictures make 40 a readable number with no picture, so it falls back to picture
        // 0.
        var pictures = Enumerable.Range(0, 13).Select(i => new Sprite($"item{i}", new PixelImage(1, 1))).ToList();
        var res = ResManager.AddTo(new SceneObject("Res"), pictures);

        Assert.Same(res, ResManager.Instance);
        Assert.Same(pictures[picture], res.GetImage(name));
        Assert.Same(pictures[(int)PlayerDataPacket.eITEM.NONE], res.GetImage(PlayerDataPacket.eITEM.NONE));
    }
}
