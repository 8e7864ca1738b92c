namespace Engine;

/// <summary>Draws the frame; the loop calls every registered renderer once per frame, after the late update.</summary>
public interface IFrameRenderer
{
    void RenderFrame();
}
