namespace NVX.Localization;

/// <summary>Marks a field that holds a text key, so tools can offer the keys of the text tables; nothing at run time.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class LocalizedTextKeyAttribute : Attribute
{
}
