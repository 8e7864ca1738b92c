/*
 * Reflects over a component type when one is first attached and caches the resulting flags by
 * type, so later attaches skip the reflection.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>Which per-frame hooks a component type overrides, so the loop calls only those.</summary>
[Flags]
internal enum ComponentHooks
{
    None = 0,
    Frame = 1,
    LateFrame = 2,
    FixedStep = 4,
}

internal static class ComponentHookCache
{
    private static readonly ConcurrentDictionary<Type, ComponentHooks> Cache = new();

    public static ComponentHooks For(Type type) => Cache.GetOrAdd(type, Find);

    private static ComponentHooks Find(Type type)
    {
        ComponentHooks hooks = ComponentHooks.None;
        // These strings must match the hook names in Component; a mismatch silently leaves the
        // flag unset.
        if (Overrides(type, "OnFrame")) hooks |= ComponentHooks.Frame;
        if (Overrides(type, "OnLateFrame")) hooks |= ComponentHooks.LateFrame;
        if (Overrides(type, "OnFixedStep")) hooks |= ComponentHooks.FixedStep;
        return hooks;
    }

    private static bool Overrides(Type type, string name)
    {
        MethodInfo? method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        // The base definition rules out a same-named method that hides the hook; an override
        // inherited from an intermediate class still counts.
        return method is not null && method.GetBaseDefinition().DeclaringType == typeof(Component) && method.DeclaringType != typeof(Component);
    }
}
