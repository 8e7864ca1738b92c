using Engine.Rendering;

using Shell.UI.Tutorial;

namespace Shell.Tests.Tutorial;

/// <summary>The tutorial's drawn pictures keep what the overlay relies on.</summary>
public sealed class TutorialArtTests
{
    [Fact]
    public void The_frame_is_a_ring_whose_middle_leaves_the_hole_see_through()
    {
        var image = TutorialArt.FramePicture.Image;

        Assert.Equal(0f, image.GetPixel(image.Width / 2, image.Height / 2).A);
        Assert.True(image.GetPixel(14, image.Height / 2).A > 0.9f, "the ring is missing");
        Assert.True(TutorialArt.FrameBorder.Left < image.Width / 2f, "the slice border leaves no middle to stretch");
    }

    [Fact]
    public void The_gloves_fingertip_is_where_the_tutorial_points_it()
    {
        var image = TutorialArt.GlovePicture.Image;
        // Shares of the size from the centre, y up; the picture's rows run from the top down.
        int x = (int)((0.5f + (TutorialArt.Fingertip.X * 0.9f)) * image.Width);
        int y = (int)((0.5f - (TutorialArt.Fingertip.Y * 0.9f)) * image.Height);
        int beyondX = (int)((0.5f + (TutorialArt.Fingertip.X * 1.25f)) * image.Width);
        int beyondY = (int)((0.5f - (TutorialArt.Fingertip.Y * 1.25f)) * image.Height);

        Assert.True(image.GetPixel(x, y).A > 0.9f, "no finger just inside the fingertip");
        Assert.Equal(0f, image.GetPixel(beyondX, beyondY).A);
        Assert.Equal(0f, image.GetPixel(2, 2).A);
    }
}
