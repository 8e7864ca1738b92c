using Engine;
using Engine.Rendering;

using Fen.Packet;

namespace Fen.Manager;

/// <summary>The item pictures, indexed by item kind; the last one (at <see cref="PlayerDataPacket.eITEM.NONE"/>) is the gold icon.</summary>
public sealed class ResManager : Component
{
    private static readonly PerLoop<ResManager> Current = new();

    public static ResManager? Instance => Current.Value;

    /// <summary>The 13 pictures: the twelve items in item order, then gold.</summary>
    public List<Sprite?> Items { get; } = [];

    /// <summary>Adds a resource manager with the given pictures to the object.</summary>
    public static ResManager AddTo(SceneObject owner, IEnumerable<Sprite?> items)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(items);
        var manager = owner.AddComponent<ResManager>();
        manager.Items.AddRange(items);
        return manager;
    }

    public Sprite? GetImage(PlayerDataPacket.eITEM kind) => (int)kind >= 0 && (int)kind < Items.Count ? Items[(int)kind] : null;

    /// <summary>The picture of an item name (or number); a name that is none of them gives the first item's.</summary>
    public Sprite? GetImage(string name) => GetImage(ParseItem(name));

    public static PlayerDataPacket.eITEM ParseItem(string? name) =>
        Enum.TryParse(name, out PlayerDataPacket.eITEM kind) && Enum.IsDefined(kind) ? kind : PlayerDataPacket.eITEM.boosterMissile;

    protected override void OnCreate() => Current.Value = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Current.Value, this))
        {
            Current.Value = null;
        }
    }
}
