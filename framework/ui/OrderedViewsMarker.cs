using Engine;

namespace NVX.UI;

/// <summary>An empty component that shows the ordered views manager in the object hierarchy of a development environment.</summary>
public sealed class OrderedViewsMarker : Behaviour
{
}
