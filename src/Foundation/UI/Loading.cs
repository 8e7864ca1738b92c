using Engine;
using Engine.UI;

/// <summary>
/// The scene's loading overlay: a stack of texts, the newest shown. Every <see cref="ShowLoading"/> pairs
/// with one <see cref="HideLoading"/>; the overlay hides when the last is popped.
/// </summary>
public sealed class Loading : Component
{
    private static readonly PerLoop<Loading> Current = new();

    /// <summary>The loading overlay of the running loop's scene, if any.</summary>
    public static Loading? instance
    {
        get => Current.Value;
        private set => Current.Value = value;
    }

    public Label? text;

    public readonly Stack<string> list = new();

    public static void ShowLoading(string text) => instance?.Show(text);

    public static void HideLoading() => instance?.Hide();

    public void Show(string text)
    {
        ExtentionString.SetText(this.text, text);
        list.Push(text);
        SceneObject.SetActive(true);
        Transform.SetAsLastSibling();
    }

    public void Hide()
    {
        if (list.Count > 0)
        {
            list.Pop();
        }
        if (list.Count > 0)
        {
            ExtentionString.SetText(text, list.Peek());
            return;
        }
        SceneObject.SetActive(false);
    }

    protected override void OnCreate()
    {
        instance = this;
        SceneObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }
}
