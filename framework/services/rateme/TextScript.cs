using Engine;
using Engine.UI;

namespace NVX;

/// <summary>Shows the rate-me request in the app's language on the text of its object.</summary>
public class TextScript : Behaviour
{
    protected override void OnEnable()
    {
        var text = GetComponent<UIText>();
        if (text != null) text.text = RateMeModule.GetLocalisedText();
    }
}
