/*
 * Each enable binds the view to the piece in Blackboard.Current, sets which pieces show, and picks
 * one of two handlers for that piece's events. Both handlers end in Hit, which hides one piece and
 * raises the events; they differ only in where the index comes from. Disabling the view or
 * releasing the piece undoes the binding.
 */
using Engine;

namespace Match3;

/// <summary>The view of a tile made of pieces: it shows the pieces still there (by durability, or by the
/// colours of its colour group), and raises one event per hit and one at its destroy. A hit whose index has
/// no piece or no event is ignored.</summary>
public sealed class Pizza : Component
{
    public SceneObject[] pieces = [];
    public SceneEvent[] onDamages = [];
    public readonly SceneEvent onDamage = new();
    public readonly SceneEvent onDestroy = new();

    [NotCloned] public int damage;
    [NotCloned] private Object? current;
    [NotCloned] private System.Action<Object.Event>? handler;
    [NotCloned] private readonly System.Action<Object.Event> onSequence;
    [NotCloned] private readonly System.Action<Object.Event> onMask;
    [NotCloned] private readonly System.Action<Object> onRelease;

    public Pizza()
    {
        // Kept in fields so that Unbind removes the same delegates OnEnable added.
        onSequence = OnDamageSequence;
        onMask = OnDamageMask;
        onRelease = _ => Unbind();
    }

    protected override void OnEnable()
    {
        if (Blackboard.Current is not { } obj || obj.Tile is not { } tile) return;
        Unbind();
        current = obj;
        damage = 0;
        if (tile.GetPropertyData(Tile.Property.Name.ColorGroup) is Tile.PropertyColors group)
        {
            // Bit c - 1 stands for colour c, and a piece's index is its colour's place in the
            // group. With colors [3, 5] and mask 16, only colour 5 is left, so only pieces[1]
            // shows. A negative value counts as no colours.
            int mask = Math.Max(0, obj.IntFieldProperty(Tile.FieldProperty.Colors));
            int shown = 0;
            for (int c = 1; c <= 6; c++)
            {
                if ((mask & (1 << (c - 1))) == 0) continue;
                int k = Array.IndexOf(group.colors, c);
                if (k >= 0) shown |= 1 << k;
            }
            for (int k = 0; k < pieces.Length; k++) pieces[k].SetActive((shown & (1 << k)) != 0);
            handler = onMask;
        }
        else
        {
            int n = obj.IntFieldProperty(Tile.FieldProperty.Durability);
            for (int k = 0; k < pieces.Length; k++) pieces[k].SetActive(k < n);
            handler = onSequence;
        }
        obj.AddEvent(handler);
        obj.onRelease += onRelease;
    }

    protected override void OnDisable() => Unbind();

    private void Unbind()
    {
        // Clearing current first makes a second call, as when a release is followed by a disable,
        // do nothing.
        if (current is not { } obj) return;
        current = null;
        if (handler != null) obj.RemoveEvent(handler);
        obj.onRelease -= onRelease;
        handler = null;
    }

    public void OnDamageSequence(Object.Event e)
    {
        // Hits hide pieces from index 0 upwards, counted since the last enable.
        if (e == Object.Event.Destroy) onDestroy.Invoke();
        else if (e == Object.Event.Damage) Hit(damage++);
    }

    public void OnDamageMask(Object.Event e)
    {
        if (e == Object.Event.Destroy) onDestroy.Invoke();
        else if (e == Object.Event.Damage && Blackboard.eventValue is int k) Hit(k);
    }

    private void Hit(int k)
    {
        // The uint cast turns a negative index into a huge one, so one comparison rejects both
        // ends. onDamage is raised even then.
        if ((uint)k < (uint)pieces.Length) pieces[k].SetActive(false);
        if ((uint)k < (uint)onDamages.Length) onDamages[k]?.Invoke();
        onDamage.Invoke();
    }
}
