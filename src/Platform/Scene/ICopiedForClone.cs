namespace Engine;

/// <summary>
/// A value in a component field (or in an array or list there) that a clone does not share: it is copied, with
/// references to objects and components of the cloned tree (keys of the map) moved to their copies.
/// </summary>
public interface ICopiedForClone
{
    object CopyForClone(IReadOnlyDictionary<object, object> map);
}
