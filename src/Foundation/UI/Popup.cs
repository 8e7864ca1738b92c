using Engine;
using Engine.UI;

/// <summary>A popup's scene events; what closing means is up to the scene.</summary>
public sealed class Popup : Component
{
    public readonly SceneEvent onEnable = new();

    public readonly SceneEvent onDisable = new();

    public readonly SceneEvent onClose = new();

    public void Close() => onClose.Invoke();

    public void SelfDestroy() => SceneObject.Destroy();

    protected override void OnEnable() => onEnable.Invoke();

    protected override void OnDisable() => onDisable.Invoke();
}
