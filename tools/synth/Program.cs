using Engine.Audio;
using SynthTool;

// Renders the named effects (all when none are named) to 16-bit mono WAV files in OUTDIR.
if (args.Length == 0 || args[0] is "-h" or "--help")
{
    Console.WriteLine("usage: synth OUTDIR [names...] | --list | --play [names...]");
    return args.Length == 0 ? 2 : 0;
}
if (args[0] == "--list")
{
    foreach (var name in SoundRecipes.All.Keys) Console.WriteLine(name);
    return 0;
}
if (args[0] == "--play")
    return Play(args.Length > 1 ? args[1..] : SoundRecipes.All.Keys.ToArray());

string outDir = args[0];
var names = args.Length > 1 ? args[1..] : SoundRecipes.All.Keys.ToArray();
var unknown = names.Where(n => !SoundRecipes.All.ContainsKey(n)).ToArray();
if (unknown.Length > 0)
{
    Console.Error.WriteLine($"unknown effect(s): {string.Join(", ", unknown.Select(n => $"'{n}'"))}; known: {string.Join(", ", SoundRecipes.All.Keys)}");
    return 1;
}

Directory.CreateDirectory(outDir);
foreach (var name in names)
{
    AudioClip clip = SoundRecipes.All[name]();
    string path = Path.Combine(outDir, name + ".wav");
    WavFile.Save(path, clip, WavSampleFormat.Pcm16);
    float peak = 0;
    foreach (float s in clip.Data) peak = MathF.Max(peak, MathF.Abs(s));
    Console.WriteLine($"{path}: {clip.Length * 1000f:0} ms, peak {20f * MathF.Log10(peak):0.00} dBFS");
}
return 0;

// Plays effects through the sound device, stepping the engine's clock by real elapsed time.
static int Play(string[] names)
{
    using var audio = new AudioSystem(RaylibAudioOutput.OpenOrSilent());
    Console.WriteLine($"output: {audio.Output.Name}");
    foreach (var name in names)
    {
        if (!SoundRecipes.All.TryGetValue(name, out var recipe)) { Console.Error.WriteLine($"unknown effect '{name}'"); return 1; }
        var voice = audio.Play(recipe());
        var clock = System.Diagnostics.Stopwatch.StartNew();
        double last = 0, stopAt = double.MaxValue;
        while (clock.Elapsed.TotalSeconds < stopAt)
        {
            Thread.Sleep(10);
            double now = clock.Elapsed.TotalSeconds;
            audio.Update((float)(now - last));
            last = now;
            // Run on a little past the end so the device's buffers drain.
            if (!voice.IsAlive && stopAt == double.MaxValue) stopAt = now + 0.3;
        }
        string stats = audio.Output is RaylibAudioOutput device ? $", {device.Underruns} underruns, {device.DroppedFrames} frames dropped" : "";
        Console.WriteLine($"played {name} ({clock.Elapsed.TotalMilliseconds:0} ms{stats})");
    }
    return 0;
}
