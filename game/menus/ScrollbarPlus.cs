using Engine;
using Engine.UI;

namespace Spokelet;

/// <summary>Steps a scrollbar's value by a tenth with two buttons.</summary>
public sealed class ScrollbarPlus : Behaviour
{
    public const float Step = 0.1f;

    public Scrollbar? _scrollbar;

    public void addValue()
    {
        if (_scrollbar != null && _scrollbar.value < 1) _scrollbar.value += Step;
    }

    public void deleteValue()
    {
        if (_scrollbar != null && _scrollbar.value > 0) _scrollbar.value -= Step;
    }
}
