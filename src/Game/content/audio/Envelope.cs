namespace Gravelfront.Game.Content.Audio;

/// <summary>
/// Loudness over a note: rises to 1 in <paramref name="attack"/> seconds, falls to <paramref name="sustain"/>
/// over <paramref name="decay"/> seconds (exponentially), and fades out over the last <paramref name="release"/> seconds.
/// </summary>
public readonly record struct Envelope(float attack, float decay, float sustain, float release)
{
    /// <summary>A struck sound: instant attack, then an exponential fall with the given time constant.</summary>
    public static Envelope Percussive(float decaySeconds) => new(0.002f, decaySeconds, 0f, 0.01f);

    /// <summary>A held note with soft edges.</summary>
    public static Envelope Held(float attack = 0.01f, float release = 0.05f) => new(attack, 0f, 1f, release);

    /// <summary>Level <paramref name="t"/> seconds into a note of <paramref name="duration"/> seconds.</summary>
    public float Level(float t, float duration)
    {
        if (t < 0f || t >= duration)
            return 0f;
        float level = attack > 0f && t < attack ? t / attack : 1f;
        if (t >= attack && decay > 0f)
            level = sustain + (1f - sustain) * MathF.Exp(-(t - attack) / decay);
        else if (t >= attack)
            level = sustain;
        float untilEnd = duration - t;
        if (release > 0f && untilEnd < release)
            level *= untilEnd / release;
        return level;
    }
}
