using System.Numerics;

using Engine;
using Engine.UI;

namespace Shell.UI.Effects;

/// <summary>A touch ripple's life: it grows and fades on unscaled time (a paused game still shows it), then hides itself.</summary>
internal sealed class RippleFade : Component
{
    public const float Life = 0.45f;

    private float age;

    protected override void OnEnable()
    {
        age = 0f;
        Show();
    }

    protected override void OnFrame()
    {
        age += EngineTime.UnscaledDeltaTime;
        if (age >= Life)
        {
            SceneObject.SetActive(false);
            return;
        }
        Show();
    }

    private void Show()
    {
        float t = age / Life;
        Transform.LocalScale = new Vector3(0.35f + (0.9f * t), 0.35f + (0.9f * t), 1f);
        GetComponent<Image>()?.Color = new Color(1f, 1f, 1f, 0.85f * (1f - t));
    }
}
