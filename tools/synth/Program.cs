/*
 * Command-line front end that lists, renders or plays the synthesised effects and music loops. The
 * options are tested first, because any other first argument is taken as the output directory for
 * effects. The exit code is 0 on success, 1 for an unknown name and 2 when a needed argument is
 * missing. Both rendering paths check the names before creating the directory, so a misspelt one
 * leaves nothing half written.
 */
using Engine.Audio;
using SynthTool;
using SynthTool.Music;

// Renders the named effects (all when none are named) to 16-bit mono WAV files in OUTDIR;
// --music renders the background loops (stereo, exactly one period each) the same way.
if (args.Length == 0 || args[0] is "-h" or "--help")
{
    Console.WriteLine("usage: synth OUTDIR [names...] | --music OUTDIR [names...] | --list | --list-music | --play [names...]");
    // Help that was asked for counts as success; a call without arguments does not.
    return args.Length == 0 ? 2 : 0;
}
if (args[0] == "--list")
{
    foreach (var name in SoundRecipes.All.Keys) Console.WriteLine(name);
    return 0;
}
if (args[0] == "--list-music")
{
    foreach (var t in MusicTracks.All) Console.WriteLine($"{t.Name}\t{t.Bpm} bpm\t{t.Key}{(t.Mixolydian ? " mixolydian" : " major")}\t{t.Bars} bars\t{t.Seconds:0.00} s");
    return 0;
}
if (args[0] == "--play")
    return Play(args.Length > 1 ? args[1..] : SoundRecipes.All.Keys.ToArray());
// With just a directory given, args[2..] is an empty array, which RenderMusic takes to mean the
// whole list.
if (args[0] == "--music")
    return args.Length < 2 ? 2 : RenderMusic(args[1], args[2..]);

string outDir = args[0];
var names = args.Length > 1 ? args[1..] : SoundRecipes.All.Keys.ToArray();
// Gathers the unknown names so that one run reports them together. The match is ordinal, so case
// and spaces count.
var unknown = names.Where(n => !SoundRecipes.All.ContainsKey(n)).ToArray();
if (unknown.Length > 0)
{
    Console.Error.WriteLine($"unknown effect(s): {string.Join(", ", unknown.Select(n => $"'{n}'"))}; known: {string.Join(", ", SoundRecipes.All.Keys)}");
    return 1;
}

Directory.CreateDirectory(outDir);
foreach (var name in names)
{
    // The table holds functions, so the sound is synthesised here by the second pair of brackets.
    AudioClip clip = SoundRecipes.All[name]();
    string path = Path.Combine(outDir, name + ".wav");
    WavFile.Save(path, clip, WavSampleFormat.Pcm16);
    // The peak is read from the clip's float samples, not from the saved file. A peak of 0.5
    // prints as -6.02 dBFS, and pure silence as negative infinity.
    float peak = 0;
    foreach (float s in clip.Data) peak = MathF.Max(peak, MathF.Abs(s));
    Console.WriteLine($"{path}: {clip.Length * 1000f:0} ms, peak {20f * MathF.Log10(peak):0.00} dBFS");
}
return 0;

// Renders the named music tracks (all when none are named).
static int RenderMusic(string outDir, string[] names)
{
    // Filtering the track list keeps its order, whatever the order of the names on the command
    // line.
    var tracks = names.Length == 0 ? MusicTracks.All.ToList() : MusicTracks.All.Where(t => names.Contains(t.Name)).ToList();
    if (tracks.Count != Math.Max(names.Length, tracks.Count) || (names.Length > 0 && tracks.Count < names.Length))
    {
        Console.Error.WriteLine($"unknown track(s); known: {string.Join(", ", MusicTracks.All.Select(t => $"'{t.Name}'"))}");
        return 1;
    }
    Directory.CreateDirectory(outDir);
    foreach (var track in tracks)
    {
        AudioClip clip = LoopRenderer.Render(track);
        string path = Path.Combine(outDir, track.Name + ".wav");
        WavFile.Save(path, clip, WavSampleFormat.Pcm16);
        Console.WriteLine($"{path}: {clip.Samples} frames ({clip.Length:0.000} s), {track.Bpm} bpm in {track.Key}");
    }
    return 0;
}

// Plays effects through the sound device, stepping the engine's clock by real elapsed time.
static int Play(string[] names)
{
    using var audio = new AudioSystem(RaylibAudioOutput.OpenOrSilent());
    Console.WriteLine($"output: {audio.Output.Name}");
    foreach (var name in names)
    {
        // Names are checked one at a time, so effects before an unknown one have already been
        // heard.
        if (!SoundRecipes.All.TryGetValue(name, out var recipe)) { Console.Error.WriteLine($"unknown effect '{name}'"); return 1; }
        var voice = audio.Play(recipe());
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // The maximum value means the voice is still playing. Once it ends, stopAt is set a single
        // time: a voice found dead at 1.20 s lets the loop run to 1.50 s.
        double last = 0, stopAt = double.MaxValue;
        while (clock.Elapsed.TotalSeconds < stopAt)
        {
            Thread.Sleep(10);
            double now = clock.Elapsed.TotalSeconds;
            // Sleep may last longer than 10 ms, so the engine gets the measured time since the
            // last step.
            audio.Update((float)(now - last));
            last = now;
            // Run on a little past the end so the device's buffers drain.
            if (!voice.IsAlive && stopAt == double.MaxValue) stopAt = now + 0.3;
        }
        // Only the real device has these counters; with another output the text stays empty.
        string stats = audio.Output is RaylibAudioOutput device ? $", {device.Underruns} underruns, {device.DroppedFrames} frames dropped" : "";
        Console.WriteLine($"played {name} ({clock.Elapsed.TotalMilliseconds:0} ms{stats})");
    }
    return 0;
}
