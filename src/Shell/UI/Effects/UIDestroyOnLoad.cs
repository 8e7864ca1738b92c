using System.Numerics;

using Engine;
using Engine.Input;

namespace Fen.UI;

/// <summary>
/// The touch ripple shown wherever the screen is pressed: three copies of its template under an object that
/// outlives scene loads. A press while all three still play shows none; each copy hides itself when done.
/// </summary>
public sealed class UIDestroyOnLoad : Component
{
    public const int PoolSize = 3;

    private const int PrimaryPointer = 0;

#pragma warning disable CA1051 // The template is the scene's; the list is the pool.
    public SceneObject? touchEffect;
    public readonly List<SceneObject> pools = [];
#pragma warning restore CA1051

    protected override void OnStart()
    {
        SceneObject.KeepAcrossLoads();
        if (touchEffect is null)
        {
            return;
        }
        for (int i = 0; i < PoolSize; i++)
        {
            var copy = SceneObject.Instantiate(touchEffect, Transform);
            copy.SetActive(false);
            pools.Add(copy);
        }
    }

    protected override void OnLateFrame()
    {
        var input = GameInput.State;
        if (!input.PointerWentDown(PrimaryPointer) || pools.Find(static p => !p.ActiveSelf) is not { } free)
        {
            return;
        }
        // Pointer positions run from the top left; the UI's world space from the bottom left.
        Vector2 at = input.HeldPointers.TryGetValue(PrimaryPointer, out var held) ? held : input.LastPointerPosition;
        free.Transform.Position = new Vector3(at.X, Engine.Rendering.Screen.Height - at.Y, 0f);
        free.SetActive(true);
    }
}
