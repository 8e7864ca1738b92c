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
    /// <summary>The last shock wave that reached the view.</summary>
    [NotCloned] public Vector2 wave;

    [NotCloned] private Object? pooled;
    [NotCloned] private Transform? pivotTransform;
    [NotCloned] public SpriteObject? spriteObject;
    [NotCloned] public string? spriteOrigin;

    public Object? _object => pooled;

    /// <summary>What places the view: the holder while bound to one, the view's own transform otherwise.</summary>
    public Transform pivot
    {
        get => pivotTransform ?? Transform;
        set => pivotTransform = value;
    }

    /// <summary>The sprite part's state when one is used, else the plain renderer's.</summary>
    public bool Show
    {
        get => spriteObject != null ? spriteObject.Show : spriteRenderer != null && spriteRenderer.Enabled;
        set
        {
            if (spriteObject != null) spriteObject.Show = value;
            else if (spriteRenderer != null) spriteRenderer.Enabled = value;
        }
    }

    public int SortingOrder => spriteRenderer?.SortingOrder ?? 0;

    /// <summary>Where a sprite part is placed: under the view, or under the part of it that animates.</summary>
    protected virtual Transform PartParent => Transform;

    protected override void OnCreate()
    {
        pooled = GetComponent<Object>();
        pivotTransform = null;
    }

    protected override void OnDisable()
    {
        hide = 0;
        shareSprite = null;
        spriteObject = null;
        spriteOrigin = null;
        pivotTransform = null;
    }

    /// <summary>One more (or one fewer) effect hides the view; it shows while none does.</summary>
    public void HideIncrease(bool hiding)
    {
        if (!IsActiveAndEnabled) return;
        hide += hiding ? 1 : -1;
        Show = hide == 0;
    }

    /// <summary>Skins the view: the plain sprite, or, with <paramref name="origin"/>, a sprite part of that
    /// template in its place (the plain renderer is then off). The part goes back with the view.</summary>
    public void SetSprite(Sprite? sprite, string? origin, int sortingOrder)
    {
        shareSprite = sprite;
        if (spriteRenderer != null)
        {
            spriteRenderer.SortingOrder = sortingOrder;
            spriteRenderer.Sprite = sprite;
        }
        ReleaseSpriteObject();
        if (string.IsNullOrEmpty(origin) || !Blackboard.ObjectPool.ContainsKey(origin))
        {
            if (spriteRenderer != null) spriteRenderer.Enabled = true;
            return;
        }
        spriteOrigin = origin;
        if (spriteRenderer != null) spriteRenderer.Enabled = false;
        var part = Extention.DequeuePool(origin, PartParent, Vector3.Zero, -1);
        var used = part.GetComponent<SpriteObject>();
        spriteObject = used;
        part.onReleased += () =>
        {
            if (spriteObject == used) spriteObject = null;
        };
        if (used != null) used.Show = true;
        if (pooled != null) pooled.onReleased += part.Release;
    }

    public void ReleaseSpriteObject()
    {
        var used = spriteObject;
        spriteObject = null;
        spriteOrigin = null;
        used?._object?.Release();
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
    public void ShockWave(Vector2 push)
    {
        if (_animator == null || push.LengthSquared() < MinWaveSqrLength) return;
        wave = push;
        _animator.SetFloat(Blackboard.animatorWaveX, push.X);
        _animator.SetFloat(Blackboard.animatorWaveY, push.Y);
        _animator.SetTrigger(Blackboard.animatorWaveTrigger);
    }
}
