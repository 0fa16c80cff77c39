namespace Engine;

/// <summary>A text or data file shipped with the game.</summary>
public sealed class TextAsset : EngineObject
{
    public TextAsset(string name, byte[] bytes) { Name = name; this.bytes = bytes; }

    public byte[] bytes { get; }
    public string text => System.Text.Encoding.UTF8.GetString(bytes.AsSpan().StartsWith(new byte[] { 0xEF, 0xBB, 0xBF }) ? bytes.AsSpan(3) : bytes);
}
