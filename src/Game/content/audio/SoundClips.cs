using Gravelfront.Engine.Audio;
using Gravelfront.Engine.Hosting;

namespace Gravelfront.Game.Content.Audio;

/// <summary>
/// The game's sound effects, synthesised on first use where sound is heard and kept. Interface sounds are
/// short and bright; battle sounds are noise shaped by filters over low tones. The engine loop and the alarm
/// loop seamlessly.
/// </summary>
public static class SoundClips
{
    public const int SampleRate = 44100;

    private static readonly Dictionary<string, AudioClip> Cache = [];

    /// <summary>A crisp tick for buttons.</summary>
    public static AudioClip ButtonClick => Get("ButtonClick", 0.06f, static seconds =>
        new Track(seconds, SampleRate)
            .Tone(0f, 0.05f, 2200f, 1500f, Waveform.Sine, 0.8f, Envelope.Percussive(0.012f))
            .Noise(0f, 0.01f, 0.35f, Envelope.Percussive(0.003f), 9000f, 6000f, 2000f));

    /// <summary>Two rising beeps: the gun has locked on.</summary>
    public static AudioClip LockBeep => Get("Lock", 0.26f, static seconds =>
        new Track(seconds, SampleRate)
            .Tone(0f, 0.09f, 1318.5f, 1318.5f, Waveform.Square, 0.35f, Envelope.Held(0.003f, 0.02f))
            .Tone(0.12f, 0.12f, 1760f, 1760f, Waveform.Square, 0.35f, Envelope.Held(0.003f, 0.04f))
            .LowPass(6000f));

    /// <summary>A bright two-note chime for a purchase.</summary>
    public static AudioClip PurchaseSuccess => Get("PurchasedSuccess", 0.6f, static seconds =>
        new Track(seconds, SampleRate)
            .Tone(0f, 0.12f, 987.8f, 987.8f, Waveform.Square, 0.25f, Envelope.Percussive(0.08f))
            .Tone(0.08f, 0.5f, 1318.5f, 1318.5f, Waveform.Square, 0.3f, Envelope.Percussive(0.18f))
            .Tone(0.08f, 0.5f, 2637f, 2637f, Waveform.Sine, 0.15f, Envelope.Percussive(0.12f))
            .LowPass(7000f));

    /// <summary>A low falling buzz: not enough coins.</summary>
    public static AudioClip PurchaseFailed => Get("PurchasedFailed", 0.45f, static seconds =>
        new Track(seconds, SampleRate)
            .Tone(0f, 0.16f, 233f, 220f, Waveform.Saw, 0.45f, Envelope.Held(0.005f, 0.03f))
            .Tone(0.18f, 0.25f, 185f, 165f, Waveform.Saw, 0.45f, Envelope.Held(0.005f, 0.08f))
            .LowPass(1800f));

    /// <summary>The breech closing on a new shell: a clack and a short metallic ring.</summary>
    public static AudioClip Reload => Get("Reload", 0.4f, static seconds =>
        new Track(seconds, SampleRate)
            .Noise(0f, 0.05f, 0.9f, Envelope.Percussive(0.012f), 5000f, 1500f, 400f)
            .Tone(0f, 0.35f, 1870f, 1850f, Waveform.Sine, 0.22f, Envelope.Percussive(0.07f))
            .Tone(0f, 0.35f, 2790f, 2760f, Waveform.Sine, 0.14f, Envelope.Percussive(0.05f))
            .Noise(0.09f, 0.04f, 0.6f, Envelope.Percussive(0.01f), 3500f, 1200f, 300f)
            .Normalize(0.85f));

    /// <summary>A tank gun firing: a sharp blast, a deep thump and a rolling tail.</summary>
    public static AudioClip GunShot => Get("GunShot", 1.6f, static seconds =>
        new Track(seconds, SampleRate, seed: 17u)
            .Noise(0f, 1.5f, 1.2f, new Envelope(0.001f, 0.18f, 0f, 0.2f), 9000f, 250f)
            .Tone(0f, 0.5f, 110f, 38f, Waveform.Sine, 0.9f, Envelope.Percussive(0.12f))
            .Noise(0f, 0.02f, 0.8f, Envelope.Percussive(0.004f), 12000f, 8000f, 1500f)
            .Saturate(1.8f)
            .Normalize(0.95f));

    /// <summary>A shell or a tank blowing up: a long low roar with crackle.</summary>
    public static AudioClip Explosion => Get("Explosion", 3f, static seconds =>
    {
        var track = new Track(seconds, SampleRate, seed: 29u)
            .Noise(0f, 2.9f, 1.4f, new Envelope(0.004f, 0.6f, 0f, 0.6f), 3000f, 120f)
            .Tone(0f, 1.4f, 70f, 28f, Waveform.Sine, 1f, Envelope.Percussive(0.35f));
        // Debris crackle: short bright bursts thinning out.
        for (int i = 0; i < 24; i++)
        {
            float at = 0.05f + i * i * 0.004f;
            track.Noise(at, 0.03f, 0.35f * (1f - i / 24f), Envelope.Percussive(0.006f), 7000f, 4000f, 1500f);
        }

        return track.Saturate(2.2f).Normalize(0.95f);
    });

    /// <summary>
    /// One second of diesel idle that loops without a seam (every part repeats a whole number of times per
    /// second); the player's engine sound raises its pitch with speed.
    /// </summary>
    public static AudioClip EngineLoop => Get("EngineLoop", 1f, static seconds =>
    {
        var track = new Track(seconds, SampleRate, isLoop: true, seed: 41u);
        const float Firing = 32f;
        track.Tone(0f, 1f, Firing, Firing, Waveform.Saw, 0.5f, Envelope.Held(0f, 0f))
            .Tone(0f, 1f, Firing * 2f, Firing * 2f, Waveform.Sine, 0.35f, Envelope.Held(0f, 0f))
            .Tone(0f, 1f, Firing * 0.5f, Firing * 0.5f, Waveform.Sine, 0.3f, Envelope.Held(0f, 0f));
        // A chuff of exhaust on every firing stroke.
        for (int stroke = 0; stroke < (int)Firing; stroke++)
            track.Noise(stroke / Firing, 1f / Firing, 0.45f, Envelope.Percussive(0.008f), 1800f, 600f);
        return track.LowPass(900f).Saturate(1.5f).Normalize(0.8f);
    });

    /// <summary>A two-tone warning siren, two seconds that loop.</summary>
    public static AudioClip Alarm => Get("Alarm", 2f, static seconds =>
    {
        var track = new Track(seconds, SampleRate, isLoop: true);
        for (int i = 0; i < 8; i++)
        {
            float hz = i % 2 == 0 ? 880f : 660f;
            track.Tone(i * 0.25f, 0.25f, hz, hz, Waveform.Square, 0.3f, Envelope.Held(0.01f, 0.01f));
        }

        return track.LowPass(4000f).Normalize(0.7f);
    });

    /// <summary>A rising major fanfare for a victory.</summary>
    public static AudioClip WinSting => Get("WinSound", 2.6f, static seconds =>
    {
        var track = new Track(seconds, SampleRate);
        float[] notes = [523.25f, 659.25f, 783.99f, 1046.5f];
        for (int i = 0; i < notes.Length; i++)
            Brass(track, i * 0.14f, i < 3 ? 0.16f : 1.9f, notes[i], 0.3f);
        Brass(track, 0.42f, 1.9f, 659.25f, 0.18f);
        Brass(track, 0.42f, 1.9f, 783.99f, 0.18f);
        Brass(track, 0.42f, 1.9f, 261.63f, 0.22f);
        return track.LowPass(5000f).Normalize(0.85f);
    });

    /// <summary>A slow falling minor phrase for a defeat.</summary>
    public static AudioClip LoseSting => Get("LoseSound", 3f, static seconds =>
    {
        var track = new Track(seconds, SampleRate);
        float[] notes = [392f, 311.13f, 261.63f, 246.94f];
        for (int i = 0; i < notes.Length; i++)
            Brass(track, i * 0.38f, i < 3 ? 0.42f : 1.6f, notes[i], 0.3f);
        Brass(track, 1.14f, 1.8f, 155.56f, 0.2f);
        Brass(track, 1.14f, 1.8f, 196f, 0.16f);
        return track.LowPass(2500f).Normalize(0.8f);
    });

    private static void Brass(Track track, float start, float duration, float hz, float amplitude)
    {
        var envelope = new Envelope(0.02f, 0.4f, 0.6f, Math.Min(0.3f, duration * 0.5f));
        track.Tone(start, duration, hz, hz, Waveform.Saw, amplitude, envelope)
            .Tone(start, duration, hz * 1.004f, hz * 1.004f, Waveform.Saw, amplitude * 0.6f, envelope);
    }

    /// <summary>
    /// The sound's clip of <paramref name="seconds"/>: rendered at once where sound is heard (outside the lock,
    /// so the audio tables render theirs side by side), else only if its samples are ever read.
    /// </summary>
    private static AudioClip Get(string name, float seconds, Func<float, Track> build)
    {
        AudioClip? clip;
        lock (Cache)
        {
            if (!Cache.TryGetValue(name, out clip))
            {
                clip = new AudioClip(name, Track.FrameCount(seconds, SampleRate), 1, SampleRate, () => build(seconds).ToSamples());
                Cache[name] = clip;
            }
        }

        // A worker making the audio tables' clips has no runtime to ask: the tables load what it makes.
        if (EngineRuntime.CurrentOrNull is not null && AudioListener.isAudible)
            clip.LoadAudioData();
        return clip;
    }
}
