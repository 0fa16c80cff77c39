namespace SynthTool.Music;

/// <summary>What plays a note: the melody, the chords, the bass or one drum.</summary>
public enum Part { Lead, Chord, Bass, Kick, Snare, Brush, Hat, Shaker, Rim, Clap, Bell, Tambourine }

/// <summary>One event of a loop: starts at a sample of the period, held for some seconds.</summary>
public readonly record struct Note(int Start, float Held, float Hz, Part Part, float Velocity, float Pan);
