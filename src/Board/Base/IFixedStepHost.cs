namespace Match3;

/// <summary>The engine's fixed step as the board clock uses it. The update hub provides it; without one
/// (tests, headless replays) the clock is stepped by hand through <see cref="Timer.Step"/>.</summary>
public interface IFixedStepHost
{
    /// <summary>Sets the fixed step length in seconds and the target frame rate.</summary>
    void SetFixedStep(float fixedDeltaTime, int targetFrameRate);

    /// <summary>Adds a step callback to the fixed-step mode, to run every fixed step until removed.</summary>
    void AddFixedUpdate(Action<float> step);

    void RemoveFixedUpdate(Action<float> step);
}
