/// <summary>
/// A position in a linked list that has already taken its successor, so the current node
/// may be removed from the list without breaking a walk.
/// </summary>
public readonly struct LinkedFixedNode<T>
{
    public readonly LinkedListNode<T>? current;
    public readonly LinkedListNode<T>? next;

    public LinkedFixedNode(LinkedListNode<T>? node)
    {
        current = node;
        next = node?.Next;
    }

    /// <summary>The position after this one, as taken when this value was made.</summary>
    public LinkedFixedNode<T> Next => new(next);
}
