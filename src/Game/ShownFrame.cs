using Engine.Rendering;

namespace Game;

/// <summary>
/// What the window shows: the draw commands of the last drawn frame, the version of every image they drew
/// (an image changed in place draws differently under the same command) and the screen they were drawn on.
/// </summary>
internal sealed class ShownFrame
{
    private readonly List<DrawCommand> commands = [];
    private readonly List<int> versions = [];
    private ScreenInfo screen;

    /// <summary>True when <paramref name="list"/> on <paramref name="now"/> would draw the same pixels as the shown frame.</summary>
    public bool Matches(RenderList list, ScreenInfo now)
    {
        var submitted = list.Submitted;
        if (now != screen || submitted.Count != commands.Count)
        {
            return false;
        }
        for (int i = 0; i < submitted.Count; i++)
        {
            if (submitted[i] != commands[i] || submitted[i].Sprite?.Image.Version != Version(i))
            {
                return false;
            }
        }
        return true;
    }

    public void Remember(RenderList list, ScreenInfo now)
    {
        screen = now;
        commands.Clear();
        versions.Clear();
        var submitted = list.Submitted;
        for (int i = 0; i < submitted.Count; i++)
        {
            commands.Add(submitted[i]);
            versions.Add(submitted[i].Sprite?.Image.Version ?? 0);
        }
    }

    private int? Version(int index) => commands[index].Sprite is null ? null : versions[index];
}
