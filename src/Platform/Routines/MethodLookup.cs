/*
 * Resolves instance methods by name through reflection and invokes them. Both lookups go through
 * Find, which walks from the given type up to, but not including, object and takes the first
 * method that fits, so a derived class's method wins over its base's. The static caches are shared
 * by all callers and keep failed lookups as null too.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>Finds a component's method by name for timed calls and messages; results are cached per type.</summary>
internal static class MethodLookup
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> NoArgument = new();
    private static readonly ConcurrentDictionary<(Type, string, Type?), MethodInfo?> OneArgument = new();

    /// <summary>The method taking no argument, searched from the type up through its bases.</summary>
    public static MethodInfo? WithoutArgument(Type type, string name) =>
        NoArgument.GetOrAdd((type, name), static key => Find(key.Item1, key.Item2, static m => m.GetParameters().Length == 0));

    /// <summary>A method taking one argument that accepts <paramref name="argumentType"/> (null: any reference type).</summary>
    public static MethodInfo? WithArgument(Type type, string name, Type? argumentType) =>
        OneArgument.GetOrAdd((type, name, argumentType), static key => Find(key.Item1, key.Item2, m => Accepts(m, key.Item3)));

    /// <summary>
    /// DoNotWrapExceptions lets the method's own exception reach the caller, instead of a
    /// TargetInvocationException around it.
    /// </summary>
    public static void Call(MethodInfo method, object target, object?[]? arguments) =>
        method.Invoke(target, BindingFlags.DoNotWrapExceptions, binder: null, arguments, culture: null);

    private static MethodInfo? Find(Type type, string name, Func<MethodInfo, bool> fits)
    {
        for (Type? t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            // DeclaredOnly with the walk through the bases also finds private methods of base
            // classes, which a single GetMethods call on the derived type would leave out.
            foreach (MethodInfo method in t.GetMethods(Flags | BindingFlags.DeclaredOnly))
            {
                if (method.Name == name && !method.IsGenericMethodDefinition && fits(method))
                {
                    return method;
                }
            }
        }
        return null;
    }

    private static bool Accepts(MethodInfo method, Type? argumentType)
    {
        ParameterInfo[] parameters = method.GetParameters();
        if (parameters.Length != 1)
        {
            return false;
        }
        Type parameter = parameters[0].ParameterType;
        if (parameter.IsByRef)
        {
            return false;
        }
        // Without an argument type the parameter must be able to hold null: string or int? fits,
        // int does not.
        return argumentType is null
            ? !parameter.IsValueType || Nullable.GetUnderlyingType(parameter) is not null
            : parameter.IsAssignableFrom(argumentType);
    }
}
