namespace Shell.Wiring;

/// <summary>The online tasks' loading overlay and toasts: those of the scene shown, none while a scene has none.</summary>
internal sealed class SceneOverlay : global::Server.IOverlay
{
    public void ShowLoading() => Loading.ShowLoading("");

    public void HideLoading() => Loading.HideLoading();

    public void ShowToast(string text) => ToastMessage.ShowMessage(text);
}
