namespace Engine.Tweening;

/// <summary>The arithmetic a <see cref="Tweener{T}"/> needs on its value type.</summary>
internal interface ITweenMath<T> where T : struct
{
    /// <summary>Unclamped blend, written so t = 0 and t = 1 give a and b exactly.</summary>
    T Lerp(T a, T b, float t);
    T Add(T a, T b);
    T Subtract(T a, T b);
    T Scale(T a, float k);
}
