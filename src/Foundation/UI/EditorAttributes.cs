// Attributes that only tell an editor how to show fields; nothing reads them at run time.

public enum HelpType
{
    Info = 1,
    Warning = 2,
    Error = 3,
}

/// <summary>A help box shown above a field.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class HelpAttribute(string text, HelpType type = HelpType.Info) : Attribute
{
    public string Text { get; } = text;

    public HelpType Type { get; } = type;
}

/// <summary>Marks an <see cref="AssetPath"/> field.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class AssetPathAttribute : Attribute
{
}

/// <summary>A path to an asset; its text form is the path.</summary>
public struct AssetPath
{
    public string path;

    public override readonly string ToString() => path ?? "";
}

/// <summary>Marks a <see cref="ResrouceAsset"/> field.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class ResourceAssetAttribute : Attribute
{
}

/// <summary>A path to a resource; its text form is the path.</summary>
public struct ResrouceAsset
{
    public string path;

    public override readonly string ToString() => path ?? "";
}

/// <summary>Labels the elements of an array field with the names of an enumeration.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class EnumElementNameAttribute(Type enumType) : Attribute
{
    public string[] Names { get; } = Enum.GetNames(enumType);
}

/// <summary>Draws an array on one line: two name and weight pairs.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SingleLineArrayAttribute(string firstName, float firstWeight, string secondName, float secondWeight) : Attribute
{
    public string FirstName { get; } = firstName;

    public float FirstWeight { get; } = firstWeight;

    public string SecondName { get; } = secondName;

    public float SecondWeight { get; } = secondWeight;
}
