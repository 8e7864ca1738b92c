using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Match3;

/// <summary>A tile view bound to a board object: it follows the object's events (falling, showing, hiding)
/// and animates its sprite on view time as the object appears, lands, is refused a swap and is destroyed.</summary>
public sealed class TileObject : MapDesign.TileObject
{
    /// <summary>Quarter turns clockwise about the view axis.</summary>
    public static readonly float[] ClockwiseRotations = [0f, -90f, -180f, -270f];

    private const float AppearSeconds = 0.25f;
    private const float LandSeconds = 0.18f;
    private const float ShakeSeconds = 0.2f;

    [NotCloned] public Object? fieldObject;
    /// <summary>The child that carries the sprite; animations scale and turn it, never the holder.</summary>
    public Transform? body;

    [NotCloned] private readonly System.Action<Object.Event> onEvent;
    [NotCloned] private Motion motion;
    [NotCloned] private float motionTime;
    [NotCloned] private float vanishSeconds = 0.3f;
    [NotCloned] private float baseAngle;

    private enum Motion { None, Appear, Land, Shake, Vanish }

    public TileObject() => onEvent = OnEvent;

    /// <summary>The animation running now, for tests.</summary>
    public string MotionName => motion.ToString();

    protected override void OnCreate()
    {
        base.OnCreate();
        if (_object != null) _object.onInitialized += OnInitialized;
    }

    public void OnInitialized()
    {
        Follow(Blackboard.Current);
        Play(Motion.None);
    }

    /// <summary>Skins the view for <paramref name="obj"/> and follows its events from now on. A rotating
    /// tile's sprite part is turned by the object's rotation.</summary>
    public void SetSprite(Object obj, Sprite? sprite, string? origin, int sortingOrder)
    {
        SetSprite(sprite, origin, sortingOrder);
        Follow(obj);
        int turns = obj.Tile != null && obj.Tile.IsFlag(Tile.Flag.회전) ? obj.IntFieldProperty(Tile.FieldProperty.Rotation) : 0;
        float angle = turns is >= 0 and < 4 ? ClockwiseRotations[turns] : 0f;
        if (spriteObject != null) spriteObject.Transform.LocalAngle = angle;
        baseAngle = spriteObject != null ? 0f : angle;
        if (body != null) body.LocalAngle = baseAngle;
    }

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
                Play(Motion.Land);
                break;
            case Object.Event.Show:
                Show = true;
                break;
            case Object.Event.Hide:
                Show = false;
                break;
            case Object.Event.Appear:
                Play(Motion.Appear);
                break;
            case Object.Event.SwapBlock or Object.Event.SwapFailed:
                Play(Motion.Shake);
                break;
            case Object.Event.Destroy:
                vanishSeconds = Math.Max(Blackboard.destroyFrame, 1) / (float)Timer.FrameCount;
                Play(Motion.Vanish);
                break;
        }
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        Follow(null);
        Play(Motion.None);
    }

    private void Play(Motion next)
    {
        motion = next;
        motionTime = 0f;
        Pose(next == Motion.Appear ? 0f : 1f, 0f);
    }

    protected override void OnFrame()
    {
        if (motion == Motion.None) return;
        motionTime += EngineTime.DeltaTime;
        switch (motion)
        {
            case Motion.Appear:
                float a = Math.Min(motionTime / AppearSeconds, 1f);
                Pose(1f - ((1f - a) * (1f - a)), 0f);
                if (a >= 1f) motion = Motion.None;
                break;
            case Motion.Land:
                float l = Math.Min(motionTime / LandSeconds, 1f);
                float squash = MathF.Sin(l * MathF.PI) * 0.12f;
                Pose(new Vector2(1f + squash, 1f - squash), 0f);
                if (l >= 1f) Play(Motion.None);
                break;
            case Motion.Shake:
                float s = Math.Min(motionTime / ShakeSeconds, 1f);
                Pose(1f, MathF.Sin(s * MathF.PI * 4f) * 8f * (1f - s));
                if (s >= 1f) Play(Motion.None);
                break;
            case Motion.Vanish:
                float v = Math.Min(motionTime / vanishSeconds, 1f);
                Pose(1f + (v * 0.25f) - (v * v * 1.25f), 0f);
                break;
        }
    }

    private void Pose(float scale, float wobble) => Pose(new Vector2(scale), wobble);

    private void Pose(Vector2 scale, float wobble)
    {
        if (body == null) return;
        body.LocalScale = new Vector3(Math.Max(scale.X, 0f), Math.Max(scale.Y, 0f), 1f);
        body.LocalAngle = baseAngle + wobble;
    }
}
