using System.Numerics;
using Engine;
using Engine.Rendering;

namespace MapDesign;

/// <summary>The generic view of one tile: a sprite, an animator for falling and shock waves, and a hide
/// counter so several effects can hide it at once.</summary>
public class TileObject : Component
{
    private const float MinWaveSqrLength = 1e-10f;

    public SpriteRenderer? spriteRenderer;
    public Animator? _animator;
    public Sprite? shareSprite;
    public int hide;

    [NotCloned] private Object? pooled;
    [NotCloned] private Transform? pivotTransform;

    public Object? _object => pooled;

    /// <summary>What places the view: the holder while bound to one, the view's own transform otherwise.</summary>
    public Transform pivot
    {
        get => pivotTransform ?? Transform;
        set => pivotTransform = value;
    }

    public virtual bool Show
    {
        get => spriteRenderer != null && spriteRenderer.Enabled;
        set
        {
            if (spriteRenderer != null) spriteRenderer.Enabled = value;
        }
    }

    public int SortingOrder => spriteRenderer?.SortingOrder ?? 0;

    protected override void OnCreate()
    {
        pooled = GetComponent<Object>();
        pivotTransform = null;
    }

    protected override void OnDisable()
    {
        hide = 0;
        shareSprite = null;
        pivotTransform = null;
    }

    /// <summary>One more (or one fewer) effect hides the view; it shows while none does.</summary>
    public void HideIncrease(bool hiding)
    {
        if (!IsActiveAndEnabled) return;
        hide += hiding ? 1 : -1;
        Show = hide == 0;
    }

    public virtual void SetSprite(Sprite? sprite, int sortingOrder)
    {
        shareSprite = sprite;
        if (spriteRenderer == null) return;
        spriteRenderer.SortingOrder = sortingOrder;
        spriteRenderer.Sprite = sprite;
        spriteRenderer.Enabled = true;
    }

    public void FallStart()
    {
        if (_animator == null) return;
        _animator.ResetTrigger(Blackboard.animatorWaveTrigger);
        _animator.SetBool(Blackboard.animatorFall, true);
    }

    public void FallEnd(Vector2 direction)
    {
        if (_animator == null) return;
        _animator.ResetTrigger(Blackboard.animatorWaveTrigger);
        _animator.SetFloat(Blackboard.animatorFallX, direction.X);
        _animator.SetFloat(Blackboard.animatorFallY, direction.Y);
        _animator.SetBool(Blackboard.animatorFall, false);
    }

    /// <summary>A wave shorter than a hair is ignored.</summary>
    public void ShockWave(Vector2 wave)
    {
        if (_animator == null || wave.LengthSquared() < MinWaveSqrLength) return;
        _animator.SetFloat(Blackboard.animatorWaveX, wave.X);
        _animator.SetFloat(Blackboard.animatorWaveY, wave.Y);
        _animator.SetTrigger(Blackboard.animatorWaveTrigger);
    }
}
