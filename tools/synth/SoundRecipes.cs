/*
 * Maps sound names to functions that synthesise the matching effect, and defines a good part of
 * those functions. Program looks a name up, calls the function, and saves or plays the clip it
 * returns. The simpler recipes layer tones in a Synth, filter the mix and render it; the chest and
 * goat sounds mix sample buffers through Dsp and end in Dsp.Finish. The recipes here share no
 * state and use fixed seeds, so a sound does not change from run to run. They repeat their table
 * key as the clip name, so a rename has to touch both.
 */
using Engine.Audio;
using Engine.Audio.Synthesis;

namespace SynthTool;

/// <summary>The game's synthesised effects, by the sound name the game asks for.</summary>
public static partial class SoundRecipes
{
    /// <summary>Every recipe; file names are the keys plus ".wav".</summary>
    public static readonly IReadOnlyDictionary<string, Func<AudioClip>> All = new Dictionary<string, Func<AudioClip>>(StringComparer.Ordinal)
    {
        ["Button - Click"] = ButtonClick,
        ["Jump1"] = Jump,
        ["Stolknovenie"] = Bump,
        ["Finish"] = Finish,
        ["Wrench"] = Wrench,
        ["Pokraska velosipeda"] = Paint,
        ["Podobral moneti"] = StarPickup,
        ["Monety v posydy"] = StarsIntoPot,
        ["ChestOpening"] = ChestOpening,
        ["ChestClosing"] = ChestClosing,
        ["Smex 1"] = () => Giggles.Laugh("Smex 1", 1),
        ["Smex 2"] = () => Giggles.Laugh("Smex 2", 2),
        ["Smex 3"] = () => Giggles.Laugh("Smex 3", 3),
        ["Smex 4"] = () => Giggles.Laugh("Smex 4", 4),
        ["Smex 5"] = () => Giggles.Laugh("Smex 5", 5),
        ["Smex 6"] = () => Giggles.Laugh("Smex 6", 6),
        ["Smex 7"] = () => Giggles.Laugh("Smex 7", 7),
        ["Goat_ready"] = () => Goat("Goat_ready", 0),
        ["Goat_stady"] = () => Goat("Goat_stady", 1),
        ["Goat_go"] = () => Goat("Goat_go", 2),
        ["Opponent jump"] = OpponentJump,
        ["Second jump"] = SecondJump,
        ["Hurray"] = Giggles.Cheer,
        ["MimsyLough"] = Giggles.GirlLaugh,
        ["Touch boing"] = TouchBoing,
        ["Duck quack"] = Creatures.DuckQuack,
        ["Parrot chirp"] = Creatures.ParrotChirp,
        ["Dino roar"] = Creatures.DinoRoar,
        ["Water bubbles"] = Creatures.WaterBubbles,
        ["Rock rumble"] = Creatures.RockRumble,
        ["Tree rustle"] = Creatures.TreeRustle,
        ["Grass rustle"] = Creatures.GrassRustle,
        ["Pumpkin wobble"] = Creatures.PumpkinWobble,
        ["Fire crackle"] = Creatures.FireCrackle,
        ["TreeHole hoot"] = Creatures.TreeHoleHoot,
        ["Dog woof"] = CharacterNoises.DogWoof,
        ["Yeti hum"] = CharacterNoises.YetiHum,
        ["Penguin squeak"] = CharacterNoises.PenguinSqueak,
        ["Ice splash"] = CharacterNoises.IceSplash,
        ["Mine cart"] = CharacterNoises.MineCart,
        ["Crystal chime"] = CharacterNoises.CrystalChime,
        ["Tent flap"] = CharacterNoises.TentFlap,
        ["Cat meow"] = CharacterNoises.CatMeow,
        ["Flower chime"] = AmbientSounds.FlowerChime,
        ["Pipkin giggle"] = AmbientSounds.PipkinGiggle,
        ["Bird tweet"] = AmbientSounds.BirdTweet,
        ["Wood knock"] = AmbientSounds.WoodKnock,
        ["Fire whoosh"] = AmbientSounds.FireWhoosh,
        ["Fire hiss"] = AmbientSounds.FireHiss,
    };

    /// <summary>A soft, friendly pop: a rounded sine that drops an octave in a few milliseconds.</summary>
    static AudioClip ButtonClick()
    {
        // The fall from 900 to 430 Hz is slightly more than an octave. The shine below doubles
        // both ends and inherits the sweep time, so it stays about an octave above the body all
        // the way down.
        var body = new Tone
        {
            Wave = Waveform.Sine,
            Frequency = 900f,
            EndFrequency = 430f,
            SweepTime = 0.035f,
            Duration = 0.025f,
            Envelope = new Envelope(0.002f, 0.03f, 0.25f, 0.05f),
        };
        // A quiet upper partial gives the pop a little "wood" without getting sharp.
        var shine = body with { Wave = Waveform.Triangle, Frequency = 1800f, EndFrequency = 860f, Volume = 0.18f, LowPass = 3000f,
                                Envelope = new Envelope(0.001f, 0.02f, 0f, 0.02f) };
        // A breath of filtered noise makes the start feel tactile.
        var tick = new Tone { Wave = Waveform.Noise, Duration = 0.004f, Volume = 0.12f, LowPass = 2500f, Seed = 7,
                              Envelope = new Envelope(0.001f, 0.003f, 0f, 0.006f) };
        // The high-pass is set on the synth and not on one tone, so it cuts the rumble below 60 Hz
        // from the whole mix.
        return new Synth().Add(body).Add(shine).Add(tick).HighPass(60f).Render("Button - Click");
    }

    /// <summary>A cheerful upward boing: a wobbling glide up a twelfth, bright but soft-edged.</summary>
    static AudioClip Jump()
    {
        // Going from 240 to 720 Hz triples the pitch, which is an octave and a fifth. The two
        // layers below are copies, so they share its sweep, length and envelope and move as one
        // spring; a change here reaches them too.
        var spring = new Tone
        {
            Wave = Waveform.Triangle,
            Frequency = 240f,
            EndFrequency = 720f,
            SweepTime = 0.2f,
            Duration = 0.22f,
            VibratoRate = 13f,
            VibratoDepth = 0.7f,
            Envelope = new Envelope(0.006f, 0.12f, 0.6f, 0.12f),
        };
        // Vibrato is inherited as well. Without it this layer would drift against the spring
        // instead of brightening it.
        var sparkle = spring with { Wave = Waveform.Square, Duty = 0.3f, Volume = 0.16f, LowPass = 2200f };
        // Half the spring's pitch at both ends, so an octave below. The vibrato is switched off to
        // keep the low end steady.
        var sub = spring with { Wave = Waveform.Sine, Frequency = 120f, EndFrequency = 360f, Volume = 0.35f, VibratoDepth = 0f };
        return new Synth().Add(spring).Add(sparkle).Add(sub).HighPass(70f).Render("Jump1");
    }

    /// <summary>The other riders' jump: a lighter, shorter boing a fourth higher, so the player's own stands out.</summary>
    static AudioClip OpponentJump()
    {
        // Compared with Jump it starts at 330 instead of 240 Hz but ends at 880 instead of 720, so
        // the glide is narrower as well as higher, and it lasts 0.14 s instead of 0.22.
        var spring = new Tone { Wave = Waveform.Triangle, Frequency = 330f, EndFrequency = 880f, SweepTime = 0.14f, Duration = 0.14f,
                                VibratoRate = 16f, VibratoDepth = 0.5f, Envelope = new Envelope(0.005f, 0.08f, 0.5f, 0.08f) };
        // Again an octave under the spring and without vibrato, as in Jump.
        var sub = spring with { Wave = Waveform.Sine, Frequency = 165f, EndFrequency = 440f, Volume = 0.3f, VibratoDepth = 0f };
        return new Synth().Add(spring).Add(sub).HighPass(120f).LowPass(5000f).Render("Opponent jump");
    }

    /// <summary>The air jump with its flip: a whoosh that rises under a twinkling upward run.</summary>
    static AudioClip SecondJump()
    {
        // The slow onset of 0.12 s makes the noise swell like passing air; a fast one would turn
        // it into a hit.
        var whoosh = new Tone { Wave = Waveform.Noise, Duration = 0.3f, Volume = 0.35f, LowPass = 1800f, HighPass = 300f, Seed = 11,
                                Envelope = new Envelope(0.12f, 0.15f, 0.3f, 0.15f) };
        var swirl = new Tone { Wave = Waveform.Square, Duty = 0.25f, Frequency = 400f, EndFrequency = 1200f, Duration = 0.3f, Volume = 0.25f,
                               LowPass = 2500f, VibratoRate = 20f, VibratoDepth = 1f, Envelope = new Envelope(0.01f, 0.2f, 0.5f, 0.1f) };
        // No frequency is set, because Sequence supplies the pitch of each note.
        var bell = new Tone { Wave = Waveform.Sine, Duration = 0.05f, Volume = 0.3f, Envelope = new Envelope(0.002f, 0.1f, 0.2f, 0.15f) };
        // The four bells begin at 0.05, 0.11, 0.17 and 0.23 s, all within the 0.3 s of the whoosh
        // and swirl.
        return new Synth().Add(whoosh).Add(swirl).Sequence("E6 G6 B6 E7", 0.06f, bell, 0.05f).HighPass(80f).Render("Second jump");
    }

    /// <summary>A soft cartoon bonk: a round thump falling in pitch, a hollow knock and a short dizzy wobble. No harsh crash.</summary>
    static AudioClip Bump()
    {
        // The pitch keeps falling for 0.15 s, longer than the tone's own 0.08 s, so the drop is
        // not over when the held part ends.
        var thump = new Tone { Wave = Waveform.Sine, Frequency = 200f, EndFrequency = 60f, SweepTime = 0.15f, Duration = 0.08f,
                               Envelope = new Envelope(0.002f, 0.1f, 0.3f, 0.15f) };
        var knock = new Tone { Wave = Waveform.Triangle, Frequency = 520f, EndFrequency = 300f, SweepTime = 0.05f, Duration = 0.03f, Volume = 0.45f,
                               Envelope = new Envelope(0.001f, 0.04f, 0.1f, 0.06f) };
        var dust = new Tone { Wave = Waveform.Noise, Duration = 0.04f, Volume = 0.25f, LowPass = 900f, Seed = 5,
                              Envelope = new Envelope(0.002f, 0.05f, 0.1f, 0.08f) };
        // The vibrato depth of 1.5 is far wider than the musical 0.15 used in Finish; here the
        // wobble itself is the effect.
        var dizzy = new Tone { Wave = Waveform.Sine, Frequency = 900f, EndFrequency = 700f, Duration = 0.3f, Volume = 0.18f,
                               VibratoRate = 9f, VibratoDepth = 1.5f, Envelope = new Envelope(0.03f, 0.1f, 0.7f, 0.12f) };
        // The dizzy tone enters at 0.1 s, after the 80 ms thump, so it reads as the result of the
        // hit. The high-pass lies at 40 Hz to stay under the 60 Hz the thump falls to; a higher
        // cut would thin the blow.
        return new Synth().Add(thump).Add(knock).Add(dust).Add(dizzy, 0.1f).HighPass(40f).Render("Stolknovenie");
    }

    /// <summary>A bright little fanfare: a rising arpeggio, then a held major chord with a gentle shimmer.</summary>
    static AudioClip Finish()
    {
        // A template without a pitch: Sequence fills it in for the run, and the held chord sets it
        // through copies.
        var brass = new Tone { Wave = Waveform.Square, Duty = 0.4f, Duration = 0.09f, Volume = 0.4f, LowPass = 2600f,
                               Envelope = new Envelope(0.006f, 0.05f, 0.7f, 0.06f) };
        var held = brass with { Duration = 0.7f, VibratoRate = 5.5f, VibratoDepth = 0.15f, Envelope = new Envelope(0.01f, 0.2f, 0.6f, 0.35f) };
        var bell = new Tone { Wave = Waveform.Sine, Duration = 0.05f, Volume = 0.35f, Envelope = new Envelope(0.002f, 0.2f, 0.1f, 0.3f) };
        // The run starts its notes at 0, 0.11, 0.22 and 0.33 s. The last one is held until 0.42 s,
        // so the chord at 0.46 s follows almost at once.
        var s = new Synth().Sequence("C5 E5 G5 C6", 0.11f, brass);
        foreach (var n in new[] { "C5", "E5", "G5", "C6" }) s.Add(held with { Frequency = Synth.NoteFrequency(n) }, 0.46f);
        // The bass note copies held, and LowPass = 0f removes the 2600 Hz filter it would
        // otherwise inherit.
        s.Add(held with { Wave = Waveform.Triangle, Frequency = Synth.NoteFrequency("C3"), Volume = 0.6f, LowPass = 0f }, 0.46f);
        // These bells start from 0.5 to 0.71 s, over the chord, which is held until 1.16 s.
        s.Sequence("G6 C7 E7 G7", 0.07f, bell, 0.5f);
        return s.HighPass(60f).Render("Finish");
    }

    /// <summary>Tightening a bolt: a quick ratchet of metallic clicks and a little "ting" of success.</summary>
    static AudioClip Wrench()
    {
        var s = new Synth();
        for (int i = 0; i < 6; i++)
        {
            // Six clicks, 55 ms apart, from 0 to 0.275 s. The three layers of a click share this
            // start time and so fuse into one sound.
            float at = i * 0.055f;
            // A new seed for each click keeps the ratchet from repeating one identical noise
            // burst.
            s.Add(new Tone { Wave = Waveform.Noise, Duration = 0.006f, Volume = 0.6f, HighPass = 2000f, LowPass = 7000f, Seed = 20 + i,
                             Envelope = new Envelope(0.0005f, 0.01f, 0f, 0.015f) }, at);
            // The remainder alternates the pitch between 2400 and 2490 Hz, like a ratchet's tick
            // and tock.
            s.Add(new Tone { Wave = Waveform.Triangle, Frequency = 2400f + 90f * (i % 2), Duration = 0.01f, Volume = 0.3f,
                             Envelope = new Envelope(0.0005f, 0.02f, 0f, 0.02f) }, at);
            s.Add(new Tone { Wave = Waveform.Sine, Frequency = 700f, EndFrequency = 500f, Duration = 0.01f, Volume = 0.35f,
                             Envelope = new Envelope(0.001f, 0.02f, 0f, 0.02f) }, at);
        }
        // The ting waits until 0.36 s, clear of the last click at 0.275 s.
        var ting = new Tone { Wave = Waveform.Sine, Frequency = 2093f, Duration = 0.05f, Volume = 0.5f, Envelope = new Envelope(0.002f, 0.25f, 0.15f, 0.3f) };
        // The second partial sits at 2.76 times the first, about 5777 Hz. That uneven ratio makes
        // it ring like struck metal.
        s.Add(ting, 0.36f).Add(ting with { Frequency = 2093f * 2.76f, Volume = 0.15f }, 0.36f);
        return s.HighPass(200f).Render("Wrench");
    }

    /// <summary>A spray of paint: a short "psssht" that brightens, with a magic sparkle on top.</summary>
    static AudioClip Paint()
    {
        // Layers are added at absolute times, so the calls below could change places without
        // moving a sound.
        var s = new Synth();
        // The hiss opens up as the can is pressed: stepped noise bands, each a little brighter.
        for (int i = 0; i < 8; i++)
            s.Add(new Tone { Wave = Waveform.Noise, Duration = 0.05f, Volume = 0.32f, HighPass = 1500f, LowPass = 3000f + i * 800f, Seed = 40 + i,
                             Envelope = new Envelope(0.03f, 0.02f, 1f, 0.05f) }, i * 0.05f);
        // The five bells start between 0.15 and 0.39 s, once the hiss is under way.
        var bell = new Tone { Wave = Waveform.Sine, Duration = 0.04f, Volume = 0.4f, Envelope = new Envelope(0.002f, 0.15f, 0.1f, 0.2f) };
        s.Sequence("C6 E6 G6 C7 E7", 0.06f, bell, 0.15f);
        // Climbs one octave from 0.1 to 0.35 s, filling the middle below the bright hiss and
        // bells.
        s.Add(new Tone { Wave = Waveform.Triangle, Frequency = 520f, EndFrequency = 1040f, Duration = 0.25f, Volume = 0.2f,
                         Envelope = new Envelope(0.05f, 0.1f, 0.5f, 0.15f) }, 0.1f);
        return s.HighPass(150f).Render("Pokraska velosipeda");
    }

    /// <summary>Picking up a star: two quick rising notes, bright and round.</summary>
    static AudioClip StarPickup()
    {
        // The square gives brightness and its sine copy, at twice the volume, gives roundness.
        // They need the same pitch and start for each note, or they would be heard as separate
        // sounds.
        var note = new Tone { Wave = Waveform.Square, Duty = 0.25f, Duration = 0.06f, Volume = 0.35f, LowPass = 4000f,
                              Envelope = new Envelope(0.002f, 0.05f, 0.5f, 0.08f) };
        var sine = note with { Wave = Waveform.Sine, Volume = 0.7f, LowPass = 0f };
        // B5 to E6 is a step of a fourth. The second note starts at 0.07 s, just 10 ms after the
        // first one's 0.06 s, and is held longer so that the pair ends on it.
        var s = new Synth().Add(note with { Frequency = Synth.NoteFrequency("B5") }).Add(sine with { Frequency = Synth.NoteFrequency("B5") })
            .Add(note with { Frequency = Synth.NoteFrequency("E6"), Duration = 0.15f }, 0.07f)
            .Add(sine with { Frequency = Synth.NoteFrequency("E6"), Duration = 0.15f, Envelope = new Envelope(0.002f, 0.1f, 0.5f, 0.2f) }, 0.07f);
        return s.HighPass(100f).Render("Podobral moneti");
    }

    /// <summary>Stars pouring into a pot: a cascade of small clinks, falling, ending in one warm plonk.</summary>
    static AudioClip StarsIntoPot()
    {
        // A fixed seed makes the scatter repeatable. Each turn draws a pitch and then a gap, so an
        // extra draw would change the clinks that come after it.
        var rng = new Rng(77);
        var s = new Synth();
        float at = 0f;
        for (int i = 0; i < 10; i++)
        {
            // The centre drops from 3200 Hz to 1940 Hz over the ten clinks. The random part of up
            // to 120 Hz either way is large enough against the 140 Hz step that a clink can be
            // higher than the one before, while the run as a whole falls.
            float f = 3200f - i * 140f + rng.Range(-120f, 120f);
            var clink = new Tone { Wave = Waveform.Sine, Frequency = f, Duration = 0.01f, Volume = 0.5f, Envelope = new Envelope(0.001f, 0.08f, 0f, 0.1f) };
            // The quieter partial at 1.51 times the pitch is just off a pure fifth, which gives
            // the clink a glassy edge.
            s.Add(clink, at).Add(clink with { Frequency = f * 1.51f, Volume = 0.2f }, at);
            // Gaps of 35 to 70 ms put the end of the cascade between 0.35 and 0.7 s. After the
            // loop, at is one gap past the last clink, which is where the plonk lands.
            at += rng.Range(0.035f, 0.07f);
        }
        var plonk = new Tone { Wave = Waveform.Sine, Frequency = 523f, EndFrequency = 392f, SweepTime = 0.08f, Duration = 0.06f, Volume = 0.8f,
                               Envelope = new Envelope(0.002f, 0.2f, 0.2f, 0.3f) };
        // The second layer runs an octave above the first at both ends, 1046 to 784 Hz against 523
        // to 392.
        s.Add(plonk, at).Add(plonk with { Frequency = 1046f, EndFrequency = 784f, Volume = 0.25f }, at);
        // This tone at 1568 Hz is twice the 784 Hz the upper plonk settles on, so it blends in as
        // a late glint.
        s.Add(new Tone { Wave = Waveform.Sine, Duration = 0.1f, Frequency = 1568f, Volume = 0.3f, Envelope = new Envelope(0.01f, 0.2f, 0.2f, 0.4f) }, at + 0.08f);
        return s.HighPass(150f).Render("Monety v posydy");
    }

    /// <summary>A wooden creak with an uneven pitch wobble.</summary>
    static float[] Creak(float seconds, float from, float to, uint seed)
    {
        // Builds the creak one sample at a time as a pulse wave, and returns a buffer that the
        // chest recipes mix into their own. Both from and to must be above zero, because the glide
        // uses their ratio.
        var b = Dsp.Buffer(seconds);
        var rng = new Rng(seed);
        float phase = 0f, wob = 0f;
        for (int i = 0; i < b.Length; i++)
        {
            float u = (float)i / b.Length;
            // A new wobble of up to 8 % either way is drawn every 400 samples and held in between.
            // Sample 0 also draws, so the creak is uneven from the start.
            if (i % 400 == 0) wob = rng.Range(-0.08f, 0.08f);
            // The glide is exponential, so equal times cover equal musical steps: from 70 to 140
            // Hz the halfway pitch is 99 Hz, not 105.
            float f = from * MathF.Pow(to / from, u) * (1f + wob);
            // Adding up the phase, instead of computing it from i, keeps the wave continuous when
            // the wobble jumps.
            phase += f / Dsp.Rate;
            // Phase counts in cycles, and only the fraction is kept. The pulse is high for the
            // first 12 % of a cycle and at -0.12 for the rest, which averages about 0.014, so
            // there is hardly any constant offset.
            phase -= MathF.Floor(phase);
            // Sharp pulses, as a stick-slip hinge makes.
            b[i] = phase < 0.12f ? 1f : -0.12f;
        }
        // Works on the buffer in place, as does the decay after it. The filter goes first so that
        // the fade also shapes its output.
        Dsp.BandPass(b, 900f, 2.5f);
        Dsp.Decay(b, 0.03f, seconds);
        return b;
    }

    /// <summary>
    /// A creak rising an octave stands for the lid going up, and the sparkle and chord begin at 0.4
    /// s, just before the creak ends at 0.45 s, so that there is no gap between them.
    /// </summary>
    static AudioClip ChestOpening()
    {
        var b = Dsp.Buffer(1.2f);
        Dsp.MixInto(b, Creak(0.45f, 70f, 140f, 3), 0f, 0.9f);
        var sparkle = new Tone { Wave = Waveform.Sine, Duration = 0.05f, Volume = 0.5f, Envelope = new Envelope(0.002f, 0.2f, 0.1f, 0.3f) };
        var chord = new Tone { Wave = Waveform.Triangle, Duration = 0.35f, Volume = 0.3f, Envelope = new Envelope(0.05f, 0.2f, 0.5f, 0.3f) };
        var s = new Synth().Sequence("G5 B5 D6 G6", 0.06f, sparkle, 0.4f);
        foreach (var n in new[] { "G4", "B4", "D5" }) s.Add(chord with { Frequency = Synth.NoteFrequency(n) }, 0.4f);
        // Mixed in at 0 because the 0.4 s offset is already inside the synth's samples; passing it
        // here as well would delay them twice.
        Dsp.MixInto(b, s.RenderSamples(), 0f, 1f);
        return Dsp.Finish("ChestOpening", b);
    }

    /// <summary>
    /// The reverse of the opening: the creak falls from 140 to 75 Hz and ends in a thud with no
    /// music.
    /// </summary>
    static AudioClip ChestClosing()
    {
        var b = Dsp.Buffer(0.8f);
        Dsp.MixInto(b, Creak(0.35f, 140f, 75f, 4), 0f, 0.9f);
        var thump = new Tone { Wave = Waveform.Sine, Frequency = 150f, EndFrequency = 55f, SweepTime = 0.12f, Duration = 0.06f,
                               Envelope = new Envelope(0.002f, 0.1f, 0.2f, 0.15f) };
        var knock = new Tone { Wave = Waveform.Noise, Duration = 0.02f, Volume = 0.3f, LowPass = 1200f, Seed = 9, Envelope = new Envelope(0.001f, 0.03f, 0f, 0.04f) };
        // The thump and knock start at 0 in their own synth, so the offset is given here. At 0.36
        // s they fall just behind the 0.35 s creak, as the lid meets the chest.
        Dsp.MixInto(b, new Synth().Add(thump).Add(knock).RenderSamples(), 0.36f, 1.1f);
        return Dsp.Finish("ChestClosing", b);
    }

    /// <summary>A soft springy boing for touching scenery.</summary>
    static AudioClip TouchBoing()
    {
        // The pitch falls here, where the jump sounds rise. The body below is a copy at half the
        // frequency with the same vibrato, so the two wobble in step an octave apart.
        var spring = new Tone { Wave = Waveform.Sine, Frequency = 700f, EndFrequency = 280f, SweepTime = 0.3f, Duration = 0.28f,
                                VibratoRate = 18f, VibratoDepth = 1.2f, Envelope = new Envelope(0.004f, 0.15f, 0.5f, 0.12f) };
        var body = spring with { Wave = Waveform.Triangle, Frequency = 350f, EndFrequency = 140f, Volume = 0.4f };
        return new Synth().Add(spring).Add(body).HighPass(90f).Render("Touch boing");
    }

    /// <summary>The starting goat: a short friendly bleat, then the start beep (low for ready and steady, high and long for go).</summary>
    static AudioClip Goat(string name, int step)
    {
        // Step is 0 for ready, 1 for steady and 2 for go. Only go gets the longer bleat.
        float bleatLength = step == 2 ? 0.45f : 0.32f;
        // The beep starts 0.08 s after the bleat, which leaves 0.67 s of buffer. The longest beep,
        // 0.45 s plus its short tail, fits in that.
        var b = Dsp.Buffer(bleatLength + 0.75f);
        // The starting pitch climbs with the count: 330, 375, then 420 Hz.
        float pitch = 330f + step * 45f;
        // The bleat for go ends 20 % higher, rising from 420 to 504 Hz, while the others sink by 8
        // %. Tremolo and vibrato run at the same rate, so loudness and pitch shake together as in
        // a real bleat.
        FormantVoice.Render(b, new Syllable { Duration = bleatLength, Pitch = pitch, EndPitch = pitch * (step == 2 ? 1.2f : 0.92f), Vowel = Vowel.A,
                                              EndVowel = Vowel.Bleat, Breath = 0.3f, TremoloRate = 11f, TremoloDepth = 0.7f,
                                              VibratoRate = 11f, VibratoDepth = 0.6f, Seed = (uint)(60 + step) });
        // Levels the bleat before the beep is mixed in, so the balance between them does not
        // depend on how loud the voice came out.
        Synth.Normalise(b, -3f);
        // A5 is an octave above A4, 880 against 440 Hz, so go stands out by pitch as well as by
        // length.
        var beep = new Tone { Wave = Waveform.Square, Duty = 0.5f, Frequency = Synth.NoteFrequency(step == 2 ? "A5" : "A4"),
                              Duration = step == 2 ? 0.45f : 0.2f, Volume = 0.28f, LowPass = 3000f, Envelope = new Envelope(0.004f, 0.05f, 0.8f, 0.08f) };
        // A louder sine at the same pitch softens the buzz of the square; the filter is dropped
        // because a sine has no overtones to cut.
        var pure = beep with { Wave = Waveform.Sine, Volume = 0.5f, LowPass = 0f };
        Dsp.MixInto(b, new Synth().Add(beep).Add(pure).RenderSamples(), bleatLength + 0.08f, 1f);
        return Dsp.Finish(name, b);
    }
}
