using System.Numerics;
using Engine;
using Engine.UI;

namespace NVX;

public partial class CanvasConstructor
{
    /// <summary>Links a code-built toggle with its flag and label and reports its changes.</summary>
    public sealed class ChangeToggle
    {
        static readonly Color OnColor = Color.FromBytes(150, 220, 160, 255);
        static readonly Color OffColor = Color.FromBytes(215, 160, 160, 255);

        public readonly Image background;
        public readonly UIText label;
        public readonly Toggle toggle;
        /// <summary>The moving flag.</summary>
        public readonly Image flag;

        /// <summary>Raised after the flag was drawn for a new state.</summary>
        public event Action<ChangeToggle, bool>? OnChangeEvent;

        public ChangeToggle(Image background, UIText label, Toggle toggle, Image flag)
        {
            this.background = background;
            this.label = label;
            this.toggle = toggle;
            this.flag = flag;
        }

        /// <summary>On: the flag covers the left half in green; off: the right half in red. Then the event.</summary>
        public void OnChange(bool isOn)
        {
            var rt = flag.rectTransform;
            if (isOn)
            {
                rt.anchorMin = new Vector2(0, 0);
                rt.anchorMax = new Vector2(0.5f, 1);
                flag.color = OnColor;
            }
            else
            {
                rt.anchorMin = new Vector2(0.5f, 0);
                rt.anchorMax = new Vector2(1, 1);
                flag.color = OffColor;
            }
            OnChangeEvent?.Invoke(this, isOn);
        }
    }
}
