/*
 * Four edge amounts held as a value, which LayoutGroup adds to its content size and uses to offset
 * where children start.
 */
namespace Engine.UI;

/// <summary>Padding inside a layout group, in canvas pixels.</summary>
public struct RectOffset : IEquatable<RectOffset>
{
    /// <summary>
    /// LayoutGroup.padding returns a copy, so change a field by assigning a whole new value.
    /// </summary>
    public float left, right, top, bottom;
    public RectOffset(float left, float right, float top, float bottom) { this.left = left; this.right = right; this.top = top; this.bottom = bottom; }
    public readonly float horizontal => left + right;
    public readonly float vertical => top + bottom;
    public readonly bool Equals(RectOffset o) => left == o.left && right == o.right && top == o.top && bottom == o.bottom;
    public override readonly bool Equals(object? obj) => obj is RectOffset o && Equals(o);
    public override readonly int GetHashCode() => HashCode.Combine(left, right, top, bottom);
}
