using Engine.Graph;

namespace Data;

/// <summary>Flow node: "In" stores "value" at "path" in the data root and offers the value; whether it was stored is not told.</summary>
public class SetData<T>() : CallableFunctionNode<T, Reference, T>("path", "value")
{
    public override T Invoke(Reference path, T value)
    {
        path.Set(value);
        return value;
    }
}
