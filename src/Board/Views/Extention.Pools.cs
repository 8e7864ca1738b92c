using System.Numerics;
using Engine;

namespace MapDesign;

/// <summary>Names further templates a view template spawns, so their pools are registered with it.</summary>
public interface IPoolOrigins
{
    IEnumerable<string> Origins { get; }
}

public static partial class Extention
{
    /// <summary>Registers a pool for the named template once, then for every template named by the pool
    /// origins found on it and its children. A template that is not registered with the engine is ignored.</summary>
    public static void InitializePool(string template, Transform? root)
    {
        if (Blackboard.ObjectPool.ContainsKey(template) || EngineLoop.Current?.Templates.IsRegistered(template) != true) return;
        var origin = Templates.Get(template);
        Blackboard.ObjectPool[template] = new Object.Pool(root, origin);
        foreach (var origins in origin.GetComponentsInChildren<IPoolOrigins>(includeInactive: true))
        {
            foreach (var name in origins.Origins) InitializePool(name, root);
        }
    }

    /// <summary>A copy of a registered template; a template that was never registered is an error.</summary>
    public static Object DequeuePool(string template, Transform? parent, Vector3 localPosition, int id)
    {
        if (!Blackboard.ObjectPool.TryGetValue(template, out var pool))
            throw new InvalidOperationException($"No view pool is registered for the template \"{template}\"");
        return pool.Dequeue(parent, localPosition, id);
    }

    /// <summary>Forgets every pool (their copies go with the scene that held them).</summary>
    public static void ClearPools()
    {
        Blackboard.ObjectPool.Clear();
        Blackboard.ObjectNamePool.Clear();
    }
}
