using System.Globalization;
using System.Numerics;

using Engine;
using Engine.Rendering;
using Engine.UI;

using Fen.Manager;

using Shell.UI.Game;

namespace Fen.UI;

/// <summary>
/// The score bar: a slider with three star markers placed by the level's thresholds, filling smoothly toward
/// the score on every fixed step; a marker's star lights once the score reaches it.
/// </summary>
public class UIGameScore : UIBase
{
    public const int StarCount = 3;

    /// <summary>The bar's width in UI units.</summary>
    public const int MAXVALUE = 720;

    private const float SmoothTime = 0.5f;

#pragma warning disable CA1051 // The bar's parts, found when it is created; the two star sprites are the scene's.
    public Slider? scoreSlider;
    public readonly Image?[] stars = new Image?[StarCount];
    public readonly UIRect?[] starrects = new UIRect?[StarCount];
    public int[] StarScore = [0, 0, 0];
    public float currentVelocity;

    /// <summary>Sprite 0: a star not yet earned; sprite 1: earned.</summary>
    public Sprite?[] starImgs = [];
#pragma warning restore CA1051

    private readonly Action<float> move;

    public UIGameScore() => move = OnScoreMove;

    /// <summary>The score the bar follows; the result manager's total unless a test sets another.</summary>
    public Func<int> TotalScore { get; set; } = static () => GameManager.Instance?.totalScore ?? 0;

    protected override void OnCreate()
    {
        // No base creation: the bar is always on screen.
        root ??= SceneObject;
        scoreSlider = GetComponent<Slider>();
        for (int i = 0; i < StarCount; i++)
        {
            var marker = SceneObject.Find(string.Format(CultureInfo.InvariantCulture, "Handle Slide Area/진행보상{0}", i + 1));
            starrects[i] = marker?.Transform as UIRect;
            stars[i] = marker?.Find("보상이미지")?.GetComponent<Image>();
        }
    }

    protected override void OnDestroy() => MonoManager.RemoveUpdateEvent(MonoManager.UpdateMode.FixedUpdate, move);

    /// <summary>Sets the bar up for a play and starts filling it.</summary>
    public void SetStar(int[] thresholds)
    {
        ArgumentNullException.ThrowIfNull(thresholds);
        StarScore = thresholds;
        // The first threshold plus the third: the third star sits short of the bar's end.
        float maximum = thresholds[0] + thresholds[2];
        if (scoreSlider is not null)
        {
            scoreSlider.MaxValue = maximum;
        }
        for (int i = 0; i < StarCount; i++)
        {
            stars[i]?.Sprite = Sprite(0);
            if (starrects[i] is { } rect)
            {
                rect.AnchoredPosition = new Vector2(maximum > 0f ? thresholds[i] / maximum * MAXVALUE : 0f, 0f);
            }
        }
        scoreSlider?.Value = 0f;
        currentVelocity = 0f;
        MonoManager.RemoveUpdateEvent(MonoManager.UpdateMode.FixedUpdate, move);
        MonoManager.AddUpdateEvent(MonoManager.UpdateMode.FixedUpdate, move);
    }

    /// <summary>One smoothing step toward the score.</summary>
    public void OnScoreMove(float delta)
    {
        if (scoreSlider is null)
        {
            return;
        }
        if (TotalScore() <= 0)
        {
            scoreSlider.Value = 0f;
            return;
        }
        scoreSlider.Value = Smoothing.SmoothDamp(scoreSlider.Value, GetScoreSlider(), ref currentVelocity, SmoothTime, delta);
    }

    /// <summary>The score, with every star it reaches lit.</summary>
    public int GetScoreSlider()
    {
        int score = TotalScore();
        for (int i = 0; i < StarCount; i++)
        {
            if (score >= StarScore[i])
            {
                stars[i]?.Sprite = Sprite(1);
            }
        }
        return score;
    }

    /// <summary>Snaps the bar to the score and stops filling.</summary>
    public void OnScoreEnd()
    {
        scoreSlider?.Value = GetScoreSlider();
        MonoManager.RemoveUpdateEvent(MonoManager.UpdateMode.FixedUpdate, move);
    }

    private Sprite? Sprite(int index) => index < starImgs.Length ? starImgs[index] : null;
}
