using Engine;

namespace MapDesign;

/// <summary>The base of the board root: knows every live view object and releases them all at tear-down.</summary>
public class Objects : Component
{
    /// <summary>What this type keeps per play; each board context has its own.</summary>
    internal sealed class PerPlay
    {
        public readonly List<Object> list = new();
    }

    private static PerPlay S => Match3.BoardContext.Current.viewObjects;

    /// <summary>Every live (initialised, not released) view object.</summary>
    public static List<Object> list => S.list;

    /// <summary>Raised after a full release.</summary>
    public event System.Action? onRelease;

    public virtual void Release()
    {
        ReleaseAll();
        onRelease?.Invoke();
    }

    protected override void OnDisable()
    {
        if (!Application.IsQuitRequested) ReleaseAll();
    }

    protected static void ReleaseAll()
    {
        while (list.Count > 0)
        {
            var first = list[0];
            first.Release();
            // A view whose object was already inactive releases nothing; drop it so the loop ends.
            if (list.Count > 0 && list[0] == first) list.RemoveAt(0);
        }
        list.Clear();
    }
}
