using System.Collections;
using Engine;

namespace NVX;

public abstract partial class LoadableObject
{
    /// <summary>A loadable around any routine; its progress is not measured, it cycles so the bar keeps moving.</summary>
    public class LoadableEnumerator : LoadableObject
    {
        public IEnumerator instruction;

        public LoadableEnumerator(string identifier, IEnumerator instruction) : base(identifier) =>
            this.instruction = instruction ?? throw new ArgumentNullException(nameof(instruction));

        /// <summary>0 to 1 every 3⅓ seconds of game time.</summary>
        public override float progress
        {
            get
            {
                float v = Time.time * 0.3f;
                return v - MathF.Floor(v);
            }
        }

        public override IEnumerator GetInstruction() => instruction;
    }
}
