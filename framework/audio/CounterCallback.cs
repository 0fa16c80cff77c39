namespace NVX.Audio;

/// <summary>
/// A group's question to outside players of sounds: listeners add to <paramref name="counter"/> (how many
/// sounds they play or stopped). <paramref name="snd_name"/> is null when the question concerns the whole group.
/// </summary>
public delegate void CounterCallback(string? snd_name, ref int counter);
