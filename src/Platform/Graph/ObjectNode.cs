using System.Reflection;

namespace Engine.Graph;

/// <summary>
/// A flow node over a plain object, so node classes need not derive from <see cref="FlowNode"/>. Its public
/// instance members become ports: properties with a public setter are value inputs, events of type
/// <see cref="Action"/> flow outputs, other readable properties value outputs, and parameterless void methods
/// flow inputs, registered in that order.
/// Before a flow input runs its method, every connected or bound value input is written into its property; an
/// unlinked input leaves the object's own value.
/// </summary>
public sealed class ObjectNode : FlowNode
{
    private readonly List<Action> writeInputs = [];

    public ObjectNode(object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        Target = target;
    }

    public object Target { get; }

    public override string Name => Target.GetType().Name;

    protected override void RegisterPorts()
    {
        Type type = Target.GetType();
        PropertyInfo[] properties = [.. Members(type.GetProperties(BindingFlags.Instance | BindingFlags.Public))
            .Where(p => p.GetIndexParameters().Length == 0 && p.GetMethod is { IsPublic: true })];
        foreach (PropertyInfo property in properties.Where(IsInput))
        {
            RegisterInputMethod.MakeGenericMethod(property.PropertyType).Invoke(this, [property]);
        }
        foreach (EventInfo info in Members(type.GetEvents(BindingFlags.Instance | BindingFlags.Public)))
        {
            if (info.EventHandlerType == typeof(Action))
            {
                FlowOutput output = AddFlowOutput(info.Name);
                info.AddEventHandler(Target, new Action(output.Call));
            }
        }
        foreach (PropertyInfo property in properties.Where(p => !IsInput(p)))
        {
            RegisterOutputMethod.MakeGenericMethod(property.PropertyType).Invoke(this, [property]);
        }
        foreach (MethodInfo method in Members(type.GetMethods(BindingFlags.Instance | BindingFlags.Public)))
        {
            if (method.ReturnType == typeof(void) && method.GetParameters().Length == 0 && !method.IsSpecialName
                && method.DeclaringType != typeof(object) && !method.IsGenericMethodDefinition)
            {
                AddFlowInput(method.Name, () => CallMethod(method));
            }
        }
    }

    private static bool IsInput(PropertyInfo property) => property.SetMethod is { IsPublic: true };

    private static readonly MethodInfo RegisterInputMethod =
        typeof(ObjectNode).GetMethod(nameof(RegisterInput), BindingFlags.Instance | BindingFlags.NonPublic)!;

    private static readonly MethodInfo RegisterOutputMethod =
        typeof(ObjectNode).GetMethod(nameof(RegisterOutput), BindingFlags.Instance | BindingFlags.NonPublic)!;

    /// <summary>Members in declaration order, base class members after the type's own.</summary>
    private static IEnumerable<T> Members<T>(T[] members)
        where T : MemberInfo =>
        members.OrderBy(m => Depth(m.DeclaringType)).ThenBy(m => m.MetadataToken);

    private static int Depth(Type? type)
    {
        int depth = 0;
        for (Type? t = type; t is not null; t = t.BaseType)
        {
            depth--;
        }
        return depth;
    }

    private void RegisterInput<T>(PropertyInfo property)
    {
        ValueInput<T> input = AddValueInput<T>(property.Name);
        writeInputs.Add(() =>
        {
            if (input.IsLinked)
            {
                property.SetValue(Target, input.Value);
            }
        });
    }

    private void RegisterOutput<T>(PropertyInfo property) =>
        AddValueOutput(property.Name, () => (T)property.GetValue(Target)!);

    private void CallMethod(MethodInfo method)
    {
        foreach (Action write in writeInputs)
        {
            write();
        }
        try
        {
            method.Invoke(Target, null);
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(e.InnerException);
        }
    }
}
