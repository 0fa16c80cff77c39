namespace NVX.Audio;

/// <summary>Marks a field that holds a sound group id, so that editing tools offer a group chooser; no run-time effect.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class AudioGroupIndexAttribute : Attribute
{
}
