using Engine.Graph;

namespace Data;

/// <summary>Flow node: reads the data root at "path" as a T, storing "defaultValue" there when it is missing.</summary>
public class GetData<T>() : PureFunctionNode<T, Reference, T>("path", "defaultValue")
{
    public override T Invoke(Reference path, T defaultValue) => path.Get(defaultValue);
}
