using System.Reflection;

namespace Engine;

public sealed partial class SceneObject
{
    /// <summary>
    /// Calls the method named <paramref name="methodName"/> on every component of this object that has one:
    /// a method taking one argument that accepts <paramref name="argument"/>, else one taking none. No receiver
    /// is required, and an inactive object receives nothing. True when some component received it.
    /// </summary>
    public bool SendMessage(string methodName, object? argument = null)
    {
        ArgumentNullException.ThrowIfNull(methodName);
        if (!ActiveInHierarchy)
        {
            return false;
        }
        bool received = false;
        object?[] withArgument = [argument];
        foreach (Component component in components.ToArray())
        {
            if (!component.IsAlive)
            {
                continue;
            }
            Type type = component.GetType();
            MethodInfo? method = MethodLookup.WithArgument(type, methodName, argument?.GetType());
            if (method is not null)
            {
                MethodLookup.Call(method, component, withArgument);
                received = true;
                continue;
            }
            method = MethodLookup.WithoutArgument(type, methodName);
            if (method is not null)
            {
                MethodLookup.Call(method, component, null);
                received = true;
            }
        }
        return received;
    }
}
