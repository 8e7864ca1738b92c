using System.Numerics;
using Engine;

namespace Match3;

/// <summary>On a hint's copy of the piece to move: it leans toward the cell the hint swaps it with and back,
/// pausing between leans, on view time, until the hint ends.</summary>
public sealed class HintNudge : Component
{
    /// <summary>How far a lean goes, in cells.</summary>
    public float reach = 0.2f;
    /// <summary>Seconds of one lean and its pause.</summary>
    public float period = 1f;
    /// <summary>The part of a period spent leaning; the rest is a pause at rest.</summary>
    public float leanShare = 0.55f;

    [NotCloned] private Vector3 rest;
    [NotCloned] private Vector3 toward;
    [NotCloned] private float time;

    /// <summary>The unit direction of the lean in world units; zero when the hint names no other cell.</summary>
    public Vector3 Toward => toward;

    protected override void OnCreate()
    {
        if (GetComponent<MapDesign.Object>() is { } pooled) pooled.onInitialized += OnInitialized;
    }

    private void OnInitialized()
    {
        time = 0f;
        toward = Vector3.Zero;
        rest = Transform.Position;
        if (MapDesign.Blackboard.current is not { } source) return;
        rest = source.pivot.Position;
        var to = Hierarchy.BoardToWorld(Blackboard.moveToPosition) - rest;
        to.Z = 0f;
        if (to.LengthSquared() > 1e-6f) toward = Vector3.Normalize(to);
        Transform.Position = rest;
    }

    protected override void OnFrame()
    {
        time += EngineTime.DeltaTime;
        float phase = period > 0f ? time % period / period : 0f;
        float lean = phase < leanShare ? MathF.Sin(phase / leanShare * MathF.PI) : 0f;
        Transform.Position = rest + (toward * (reach * lean));
    }
}
