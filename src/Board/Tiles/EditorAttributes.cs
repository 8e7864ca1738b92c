namespace Match3;

// Marks for the settings editor: they say how a field is shown and have no effect at run time.

/// <summary>The field holds a booster mask.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class BoosterMaskAttrubute : Attribute;

/// <summary>The field names a booster.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class BoosterNameAttrubute : Attribute;

/// <summary>The field holds a colour mask.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class ColorMaskAttribute : Attribute;

/// <summary>The field names a colour.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class ColorNameAttribute : Attribute;
