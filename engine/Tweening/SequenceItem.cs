namespace Engine.Tweening;

/// <summary>One entry of a sequence: a nested tween placed at a time, or a callback at a time.</summary>
internal sealed class SequenceItem
{
    public float Start;
    public Tween? Tween;
    public Action? Callback;

    public SequenceItem(float start, Tween tween) { Start = start; Tween = tween; }
    public SequenceItem(float start, Action callback) { Start = start; Callback = callback; }
    /// <summary>A spare item, set before use.</summary>
    public SequenceItem() { }

    // A recycled sequence reuses its items.
    public SequenceItem Set(float start, Action callback) { Start = start; Tween = null; Callback = callback; return this; }
    public SequenceItem Set(float start, Tween tween) { Start = start; Tween = tween; Callback = null; return this; }

    /// <summary>Seconds the item covers (all of a nested tween's loops; 0 for a callback).</summary>
    public float Length => Tween?.Duration() ?? 0f;
    public float End => Start + Length;
}
