namespace NVX;

/// <summary>Marks a scene offer class of which the loader makes one instance (with its parameterless constructor) on first need.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class InitializeSceneOfferAttribute : Attribute { }
