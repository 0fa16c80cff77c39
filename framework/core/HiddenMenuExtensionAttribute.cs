namespace NVX.Utility;

/// <summary>Marks a public static operation of a public class as a hidden developer menu extension.</summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = false)]
public sealed class HiddenMenuExtensionAttribute(HiddenMenuExtension type, int priority = 0) : Attribute
{
    public HiddenMenuExtension type { get; } = type;
    public int priority { get; } = priority;
}
