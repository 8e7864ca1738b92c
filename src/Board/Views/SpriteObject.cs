using System.Numerics;
using Engine;

namespace MapDesign;

/// <summary>A pooled sprite part that a tile may show in place of its plain sprite (a look of its own,
/// with several renderers or animations).</summary>
public sealed class SpriteObject : Component
{
    public SpriteRenderer? mainSprite;
    public readonly SceneEvent onShow = new();
    public readonly SceneEvent onHide = new();

    [NotCloned] private bool show = true;
    [NotCloned] private Object? pooled;
    [NotCloned] private Vector3 initScale = Vector3.One;

    public Object? _object => pooled;

    /// <summary>Switches the part's renderers (sprites, texts); setting the value it has does nothing.</summary>
    public bool Show
    {
        get => show;
        set
        {
            if (value == show) return;
            show = value;
            foreach (var renderer in SceneObject.GetComponentsInChildren<Renderer2D>(includeInactive: true)) renderer.Enabled = value;
            if (value) onShow.Invoke();
            else onHide.Invoke();
        }
    }

    protected override void OnCreate()
    {
        mainSprite ??= GetComponentInChildren<SpriteRenderer>(includeInactive: true);
        initScale = Transform.LocalScale;
        pooled = GetComponent<Object>();
        if (pooled != null) pooled.onInitialized += OnSpawn;
    }

    private void OnSpawn()
    {
        Transform.LocalScale = initScale;
        pooled!.onReleased += OnReleased;
    }

    private void OnReleased()
    {
        Transform.LocalAngle = 0f;
        Show = false;
    }
}
