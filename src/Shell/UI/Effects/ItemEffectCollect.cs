using System.Numerics;

using Engine;
using Engine.Rendering;

namespace Fen.UI;

/// <summary>
/// The pool of reward pop-ups: eight copies of the template, each busy while it plays. A request while all
/// eight play is dropped.
/// </summary>
public sealed class ItemEffectCollect : Component
{
    public const int PoolSize = 8;

    private static readonly PerLoop<ItemEffectCollect> Current = new();

#pragma warning disable CA1051 // The template is the scene's; the list is the pool.
    public SceneObject? ItemEffectprefab;
    public readonly List<ItemEffect> list = [];
#pragma warning restore CA1051

    public static ItemEffectCollect? Instance => Current.Value;

    /// <summary>Plays the first free entry at a world position; nothing when all are busy.</summary>
    public void SetEffect(Vector3 position, Sprite? sprite, string amount) => Free()?.SetEffect(position, sprite, amount);

    /// <summary>Plays the first free entry at a position local to <paramref name="parent"/>, keeping it under the collector.</summary>
    public void SetLocalEffect(Vector3 position, Sprite? sprite, string amount, Transform parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        if (Free() is not { } entry)
        {
            return;
        }
        entry.Transform.SetParent(parent, keepWorldPlacement: false);
        entry.SetLocalEffect(position, sprite, amount);
        entry.Transform.SetParent(Transform, keepWorldPlacement: true);
    }

    protected override void OnCreate()
    {
        Current.Value = this;
        if (ItemEffectprefab is null)
        {
            return;
        }
        for (int i = 0; i < PoolSize; i++)
        {
            var copy = SceneObject.Instantiate(ItemEffectprefab, Transform);
            copy.SetActive(true);
            var entry = copy.GetComponent<ItemEffect>() ?? copy.AddComponent<ItemEffect>();
            copy.SetActive(false);
            list.Add(entry);
        }
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Current.Value, this))
        {
            Current.Value = null;
        }
    }

    /// <summary>The first inactive entry, activated; none when all eight play.</summary>
    private ItemEffect? Free()
    {
        var entry = list.Find(static e => !e.SceneObject.ActiveSelf);
        entry?.SceneObject.SetActive(true);
        return entry;
    }
}
