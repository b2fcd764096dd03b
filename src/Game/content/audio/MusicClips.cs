using Gravelfront.Engine.Audio;
using Gravelfront.Engine.Hosting;

namespace Gravelfront.Game.Content.Audio;

/// <summary>
/// The three music pieces, composed in code and rendered on first use where sound is heard: a calm theme for the menus, a tense
/// pulse while a battle waits for its first shot, and a driving piece once the shooting starts. Each is a
/// whole number of bars that loops without a seam.
/// </summary>
public static class MusicClips
{
    public const int SampleRate = 32000;

    private const bool Minor = true;
    private const bool Major = false;

    private static readonly Dictionary<string, AudioClip> Cache = [];

    public static AudioClip MainMenu => Get("MainMenuBgMusic", 88f, 8, 3u, ComposeMainMenu);

    public static AudioClip Battle => Get("BattleBgMusic", 96f, 8, 5u, ComposeBattle);

    public static AudioClip BattleStarted => Get("BattleStartedBgMusic", 136f, 16, 7u, ComposeBattleStarted);

    private static Track ComposeMainMenu(Song song)
    {
        // A minor, then F, C, G, A minor, F, G and E to lead home.
        Chord[] chords = [new(57, Minor), new(53, Major), new(48, Major), new(55, Major), new(57, Minor), new(53, Major), new(55, Major), new(52, Major)];
        for (int bar = 0; bar < song.bars; bar++)
        {
            Chord chord = chords[bar];
            float at = song.Bar(bar);
            song.Pad(at, song.beat * 4f, chord, 0.09f, 0.5f);
            song.Bass(at, song.beat * 1.9f, chord.root - 12, 0.35f);
            song.Bass(at + song.beat * 2f, song.beat * 1.9f, chord.root - 12, 0.3f);
            for (int step = 0; step < 8; step++)
            {
                int note = chord.Tone(step % 3) + 12 + (step >= 4 ? 12 : 0);
                song.Pluck(at + step * song.beat * 0.5f, song.beat * 0.9f, note, 0.12f);
            }

            song.Kick(at, 0.35f);
            song.Kick(at + song.beat * 2f, 0.25f);
            for (int step = 0; step < 8; step++)
                song.Hat(at + step * song.beat * 0.5f, step % 2 == 0 ? 0.05f : 0.08f);
        }

        return song.Master(0.8f);
    }

    private static Track ComposeBattle(Song song)
    {
        // D minor, B flat, G minor, A: a dark loop that never settles.
        Chord[] chords = [new(50, Minor), new(46, Major), new(43, Minor), new(45, Major)];
        for (int bar = 0; bar < song.bars; bar++)
        {
            Chord chord = chords[bar % chords.Length];
            float at = song.Bar(bar);
            song.Pad(at, song.beat * 4f, chord, 0.08f, 0.25f);
            for (int step = 0; step < 8; step++)
                song.Bass(at + step * song.beat * 0.5f, song.beat * 0.4f, chord.root - 12, step % 4 == 0 ? 0.4f : 0.22f);
            song.Kick(at, 0.5f);
            song.Kick(at + song.beat * 2.5f, 0.3f);
            if (bar % 2 == 1)
            {
                song.Tom(at + song.beat * 3f, 110f, 0.35f);
                song.Tom(at + song.beat * 3.5f, 82f, 0.4f);
            }

            for (int step = 0; step < 16; step++)
                song.Hat(at + step * song.beat * 0.25f, step % 4 == 2 ? 0.05f : 0.02f);
        }

        return song.Master(0.8f);
    }

    private static Track ComposeBattleStarted(Song song)
    {
        // E minor, C, G, D; the second half turns through B for more push.
        Chord[] chords = [new(52, Minor), new(48, Major), new(55, Major), new(50, Major), new(52, Minor), new(48, Major), new(50, Major), new(47, Major)];
        // Lead: (beat in the bar, beats long, semitones above the chord root); two bars of phrase per pair of chords.
        (float beat, float length, int step)[] phrase = [(0f, 1f, 12), (1f, 0.5f, 15), (1.5f, 0.5f, 17), (2f, 1.5f, 19), (3.5f, 0.5f, 17)];
        (float beat, float length, int step)[] answer = [(0f, 0.5f, 19), (0.5f, 0.5f, 17), (1f, 1f, 15), (2f, 2f, 12)];
        for (int bar = 0; bar < song.bars; bar++)
        {
            Chord chord = chords[bar % chords.Length];
            float at = song.Bar(bar);
            song.Pad(at, song.beat * 4f, chord, 0.06f, 0.8f);
            for (int step = 0; step < 8; step++)
                song.Bass(at + step * song.beat * 0.5f, song.beat * 0.45f, chord.root - 12 + (step == 7 ? 7 : 0), 0.32f);
            for (int beat = 0; beat < 4; beat++)
            {
                song.Kick(at + beat * song.beat, 0.55f);
                song.Hat(at + (beat + 0.5f) * song.beat, 0.09f);
            }

            song.Snare(at + song.beat, 0.4f);
            song.Snare(at + song.beat * 3f, 0.4f);
            if (bar >= 4)
            {
                foreach ((float beat, float length, int step) in bar % 2 == 0 ? phrase : answer)
                {
                    int note = chord.root + (chord.isMinor ? step : MajorShift(step));
                    song.Lead(at + beat * song.beat, length * song.beat, note, 0.13f);
                }
            }
        }

        return song.Master(0.85f);
    }

    // Moves minor-scale steps of the phrase onto the major chord, so the melody fits both.
    private static int MajorShift(int step) => step % 12 == 3 ? step + 1 : step;

    /// <summary>
    /// The piece's clip, its length known from its tempo and bars: rendered at once where sound is heard
    /// (outside the lock, so the music table renders the pieces side by side), else only if its samples are read.
    /// </summary>
    private static AudioClip Get(string name, float beatsPerMinute, int bars, uint seed, Func<Song, Track> compose)
    {
        AudioClip? clip;
        lock (Cache)
        {
            if (!Cache.TryGetValue(name, out clip))
            {
                int samples = Track.FrameCount(Song.Seconds(beatsPerMinute, bars), SampleRate);
                clip = new AudioClip(name, samples, 1, SampleRate, () => compose(new Song(beatsPerMinute, bars, seed)).ToSamples());
                Cache[name] = clip;
            }
        }

        // A worker making the audio tables' clips has no runtime to ask: the tables load what it makes.
        if (EngineRuntime.CurrentOrNull is not null && AudioListener.isAudible)
            clip.LoadAudioData();
        return clip;
    }

    private readonly record struct Chord(int root, bool isMinor)
    {
        /// <summary>Root, third or fifth (index 0, 1, 2) as a MIDI note.</summary>
        public int Tone(int index) => root + index switch
        {
            0 => 0,
            1 => isMinor ? 3 : 4,
            _ => 7,
        };
    }

    /// <summary>A looping track with the instruments the pieces share, timed in beats of one tempo.</summary>
    private sealed class Song
    {
        private readonly Track track;

        public Song(float beatsPerMinute, int barCount, uint seed)
        {
            beat = 60f / beatsPerMinute;
            bars = barCount;
            track = new Track(Seconds(beatsPerMinute, barCount), SampleRate, isLoop: true, seed);
        }

        public static float Seconds(float beatsPerMinute, int barCount) => barCount * 4 * (60f / beatsPerMinute);

        /// <summary>Seconds of one beat.</summary>
        public float beat { get; }

        public int bars { get; }

        public float Bar(int index) => index * 4 * beat;

        /// <summary>A held chord; <paramref name="brightness"/> 0..1 blends a soft triangle toward a buzzing saw.</summary>
        public void Pad(float at, float duration, Chord chord, float amplitude, float brightness)
        {
            var envelope = new Envelope(0.25f, 0f, 1f, 0.3f);
            for (int i = 0; i < 3; i++)
            {
                float hz = Hz(chord.Tone(i) + 12);
                track.Tone(at, duration + 0.2f, hz, hz, Waveform.Saw, amplitude * brightness, envelope)
                    .Tone(at, duration + 0.2f, hz * 1.006f, hz * 1.006f, Waveform.Triangle, amplitude * (1f - 0.5f * brightness), envelope);
            }
        }

        public void Bass(float at, float duration, int note, float amplitude)
        {
            float hz = Hz(note);
            var envelope = new Envelope(0.005f, 0.25f, 0.5f, 0.05f);
            track.Tone(at, duration, hz, hz, Waveform.Triangle, amplitude, envelope)
                .Tone(at, duration, hz * 2f, hz * 2f, Waveform.Saw, amplitude * 0.25f, envelope);
        }

        public void Pluck(float at, float duration, int note, float amplitude)
        {
            float hz = Hz(note);
            track.Tone(at, duration, hz, hz, Waveform.Triangle, amplitude, Envelope.Percussive(0.18f))
                .Tone(at, duration, hz * 2f, hz * 2f, Waveform.Sine, amplitude * 0.3f, Envelope.Percussive(0.08f));
        }

        public void Lead(float at, float duration, int note, float amplitude)
        {
            float hz = Hz(note);
            var envelope = new Envelope(0.01f, 0.3f, 0.7f, 0.06f);
            track.Tone(at, duration, hz, hz, Waveform.Square, amplitude, envelope)
                .Tone(at, duration, hz * 1.003f, hz * 1.003f, Waveform.Saw, amplitude * 0.6f, envelope);
        }

        public void Kick(float at, float amplitude) =>
            track.Tone(at, 0.3f, 150f, 42f, Waveform.Sine, amplitude, Envelope.Percussive(0.09f));

        public void Snare(float at, float amplitude) =>
            track.Noise(at, 0.22f, amplitude, Envelope.Percussive(0.05f), 7000f, 3000f, 400f)
                .Tone(at, 0.12f, 200f, 160f, Waveform.Triangle, amplitude * 0.5f, Envelope.Percussive(0.04f));

        public void Hat(float at, float amplitude) =>
            track.Noise(at, 0.05f, amplitude, Envelope.Percussive(0.012f), 12000f, 12000f, 6000f);

        public void Tom(float at, float hz, float amplitude) =>
            track.Tone(at, 0.4f, hz * 1.4f, hz, Waveform.Sine, amplitude, Envelope.Percussive(0.12f));

        public Track Master(float peak) => track.LowPass(9000f).Saturate(1.2f).Normalize(peak);

        private static float Hz(int midiNote) => 440f * MathF.Pow(2f, (midiNote - 69) / 12f);
    }
}
