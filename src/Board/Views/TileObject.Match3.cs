using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Match3;

/// <summary>A tile view bound to a board object: it follows the object's events (falling, showing, hiding)
/// and plays the animator states its template names as the object appears, is refused a swap and is
/// destroyed; falls, landings and shock waves move through the animator's parameters. All on view time.</summary>
public sealed class TileObject : MapDesign.TileObject
{
    /// <summary>Quarter turns clockwise about the view axis.</summary>
    public static readonly float[] ClockwiseRotations = [0f, -90f, -180f, -270f];

    [NotCloned] public Object? fieldObject;
    /// <summary>The child that carries the sprite; animations scale and turn it, never the holder.</summary>
    public Transform? body;

    // Animator states entered by name.
    public string idleState = TileAnimations.Idle;
    public string appearState = TileAnimations.Appear;
    public string refuseState = TileAnimations.Refuse;
    public string destroyState = TileAnimations.Destroy;

    /// <summary>The body's turn away from its resting angle, in degrees, as the animation sets it.</summary>
    [NotCloned] public float wobble;
    /// <summary>How far along the last shock wave the body is pushed, as the animation sets it.</summary>
    [NotCloned] public float wavePush;

    [NotCloned] private readonly System.Action<Object.Event> onEvent;
    [NotCloned] private float baseAngle;

    public TileObject() => onEvent = OnEvent;

    // Parts move with the body, so they appear, land and vanish as a plain sprite does.
    protected override Transform PartParent => body ?? Transform;

    /// <summary>The animator state the view is in, or "" without an animator.</summary>
    public string MotionName => _animator?.CurrentStateName ?? "";

    protected override void OnCreate()
    {
        base.OnCreate();
        if (_object != null) _object.onInitialized += OnInitialized;
    }

    public void OnInitialized()
    {
        Follow(Blackboard.Current);
        Rest();
    }

    /// <summary>Skins the view for <paramref name="obj"/> and follows its events from now on. A rotating
    /// tile's sprite part is turned by the object's rotation.</summary>
    public void SetSprite(Object obj, Sprite? sprite, string? origin, int sortingOrder)
    {
        SetSprite(sprite, origin, sortingOrder);
        Follow(obj);
        int turns = obj.Tile != null && obj.Tile.IsFlag(Tile.Flag.회전) ? obj.IntFieldProperty(Tile.FieldProperty.Rotation) : 0;
        if (turns is < 0 or >= 4) turns = 0;
        float angle = ClockwiseRotations[turns];
        if (spriteObject != null) spriteObject.Transform.LocalAngle = angle;
        baseAngle = spriteObject != null ? 0f : angle;
        PoseWobble(wobble);
        Extent = TileExtent.Of(obj);
        // The view stands at the centre of the cells it covers, its picture stretched over them (a picture
        // drawn at its cells' size is left as it is).
        Transform.LocalPosition = new Vector3(Extent.Centre, 0f);
        var scale = Extent == TileExtent.OneCell ? Vector2.One : Extent.FitScale(sprite?.WorldSize ?? Vector2.One, turns);
        Transform.LocalScale = new Vector3(scale, 1f);
    }

    [NotCloned] private TileExtent extent = TileExtent.OneCell;

    /// <summary>The cells the view draws over, as of its last skinning.</summary>
    public TileExtent Extent { get => extent; private set => extent = value; }

    private void Follow(Object? obj)
    {
        if (obj == fieldObject) return;
        fieldObject?.RemoveEvent(onEvent);
        fieldObject = obj;
        fieldObject?.AddEvent(onEvent);
    }

    public void OnEvent(Object.Event e)
    {
        if (!Field.Exists) return;
        switch (e)
        {
            case Object.Event.FallStart:
                FallStart();
                break;
            case Object.Event.FallStop:
                var cell = Blackboard.Current is { } current ? Field.GetSafeCell(current.TilePosition) : null;
                var d = cell?.InDirection ?? new Vector2Int(0, -1);
                FallEnd(new Vector2(d.X, d.Y));
                break;
            case Object.Event.Show:
                Show = true;
                break;
            case Object.Event.Hide:
                Show = false;
                break;
            case Object.Event.Appear:
                PlayState(appearState, 1f);
                break;
            case Object.Event.SwapBlock or Object.Event.SwapFailed:
                PlayState(refuseState, 1f);
                break;
            case Object.Event.Destroy:
                // The clip lasts one second; it ends as the board's destroy ticks do.
                PlayState(destroyState, Timer.FrameCount / (float)Math.Max(Blackboard.destroyFrame, 1));
                break;
        }
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        Follow(null);
        Rest();
        Extent = TileExtent.OneCell;
        Transform.LocalPosition = Vector3.Zero;
        Transform.LocalScale = Vector3.One;
    }

    /// <summary>Called by the animation: turns the body by <paramref name="degrees"/> from its rest.</summary>
    public void PoseWobble(float degrees)
    {
        wobble = degrees;
        if (body != null) body.LocalAngle = baseAngle + degrees;
    }

    /// <summary>Called by the animation: pushes the body along the last shock wave.</summary>
    public void PoseWave(float amount)
    {
        wavePush = amount;
        if (body != null) body.LocalPosition = new Vector3(wave * (amount * TileAnimations.WaveReach), 0f);
    }

    private void PlayState(string state, float speed)
    {
        if (_animator?.Controller?.FindState(Animator.StringToHash(state)) == null) return;
        _animator.Speed = speed;
        _animator.Play(state);
    }

    // Back to the resting pose, in the resting state.
    private void Rest()
    {
        PlayState(idleState, 1f);
        if (body != null) body.LocalScale = Vector3.One;
        PoseWobble(0f);
        wave = Vector2.Zero;
        PoseWave(0f);
    }
}
