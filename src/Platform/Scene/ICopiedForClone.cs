namespace Engine;

/// <summary>A component field value that a clone does not share but copies, with references into the cloned tree moved to their copies.</summary>
internal interface ICopiedForClone
{
    object CopyForClone(IReadOnlyDictionary<object, object> map);
}
