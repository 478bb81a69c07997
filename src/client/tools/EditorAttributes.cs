/// <summary>Asks an editing tool to show an enumeration field under this label.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class EnumNameAttribute(string name) : Attribute
{
    public readonly string name = name;
}

/// <summary>Asks an editing tool to show a field without letting it be changed.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class ReadOnlyAttribute : Attribute;
