namespace Server;

/// <summary>The loading overlay and toasts that the online tasks show; the shell supplies them.</summary>
public interface IOverlay
{
    void ShowLoading();

    void HideLoading();

    void ShowToast(string text);
}

/// <summary>Where the online tasks reach the current client's overlay; nothing is shown until the shell sets <see cref="Current"/>.</summary>
public static class Overlay
{
    /// <inheritdoc cref="ClientContext.Overlay"/>
    public static IOverlay? Current
    {
        get => ClientContext.Current.Overlay;
        set => ClientContext.Current.Overlay = value;
    }

    public static void ShowLoading() => Current?.ShowLoading();

    public static void HideLoading() => Current?.HideLoading();

    /// <summary>Shows a toast when the text is not empty.</summary>
    public static void ShowToast(string? text)
    {
        if (!string.IsNullOrEmpty(text))
        {
            Current?.ShowToast(text);
        }
    }
}
