using System.Runtime.InteropServices;
using Gravelfront.Engine.Platform;
using Gravelfront.Engine.SceneGraph;

namespace Gravelfront.Engine.Audio;

/// <summary>
/// Plays clips at its object's place: the main clip (Play, PlayDelayed, looping, pause) and any number of
/// one-shots over it. Sound runs on host time, so it goes on while the game is paused. Volume, pitch,
/// spatial blend and the output group's gain apply to everything it plays.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private readonly List<Voice> oneShots = new(4);
    private Voice main;
    private bool hasMain;
    [Authored] private float sourceVolume = 1f;
    [Authored] private float sourcePitch = 1f;
    [Authored] private float blend;
    [Authored] private float nearDistance = 1f;
    [Authored] private float farDistance = 500f;

    internal bool isRegistered;

    public AudioClip? clip { get; set; }

    /// <summary>0..1.</summary>
    public float volume
    {
        get => sourceVolume;
        set => sourceVolume = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Playback speed and pitch, 0..3: 2 plays an octave up in half the time.</summary>
    public float pitch
    {
        get => sourcePitch;
        set => sourcePitch = Math.Clamp(value, 0f, 3f);
    }

    public bool loop { get; set; }

    /// <summary>Plays the clip whenever the source is enabled (on by default).</summary>
    public bool playOnAwake { get; set; } = true;

    public bool mute { get; set; }

    /// <summary>0 plays flat (2D), 1 fully placed in the world (3D: distance fade and panning).</summary>
    public float spatialBlend
    {
        get => blend;
        set => blend = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Metres within which a spatial sound plays at full volume.</summary>
    public float minDistance
    {
        get => nearDistance;
        set => nearDistance = MathF.Max(0.01f, value);
    }

    /// <summary>Metres at which a spatial sound stops fading (linear roll-off: reaches silence).</summary>
    public float maxDistance
    {
        get => farDistance;
        set => farDistance = MathF.Max(nearDistance, value);
    }

    public AudioRolloffMode rolloffMode { get; set; } = AudioRolloffMode.Logarithmic;

    /// <summary>The mixer group this source plays into; none: straight to the output.</summary>
    public AudioMixerGroup? outputAudioMixerGroup { get; set; }

    /// <summary>Playing, waiting out a delay, or sounding a one-shot; false while paused.</summary>
    public bool isPlaying => !isPaused && (hasMain || oneShots.Count > 0);

    public bool isPaused { get; private set; }

    /// <summary>Seconds into the main clip.</summary>
    public float time
    {
        get => hasMain ? (float)(main.position / main.clip.frequency) : 0f;
        set
        {
            if (hasMain)
                main.position = Math.Clamp(value, 0f, main.clip.length) * (double)main.clip.frequency;
        }
    }

    public void Play() => PlayDelayed(0f);

    /// <summary>Plays the clip after <paramref name="delaySeconds"/> of host time, from its start.</summary>
    public void PlayDelayed(float delaySeconds)
    {
        if (!CanPlay())
            return;
        if (clip is null)
        {
            hasMain = false;
            return;
        }

        main = new Voice
        {
            clip = clip,
            position = 0.0,
            delayFrames = AudioSystem.SecondsToFrames(MathF.Max(0f, delaySeconds)),
            volumeScale = 1f,
            isLooping = loop,
        };
        hasMain = true;
        isPaused = false;
        AudioSystem.Register(this);
    }

    /// <summary>Plays <paramref name="oneShot"/> once over whatever is playing, at <paramref name="volumeScale"/> times the source volume.</summary>
    public void PlayOneShot(AudioClip oneShot, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(oneShot);
        if (!CanPlay())
            return;
        oneShots.Add(new Voice { clip = oneShot, volumeScale = MathF.Max(0f, volumeScale) });
        isPaused = false;
        AudioSystem.Register(this);
    }

    public void Pause() => isPaused = true;

    public void UnPause() => isPaused = false;

    /// <summary>Stops the main clip and every one-shot.</summary>
    public void Stop()
    {
        hasMain = false;
        oneShots.Clear();
        isPaused = false;
    }

    protected override void OnEnable()
    {
        if (playOnAwake && clip is not null)
            Play();
    }

    protected override void OnDisable() => Stop();

    /// <summary>Moves every voice on by <paramref name="frames"/> output frames, mixing into <paramref name="mix"/> when it is not empty.</summary>
    internal void Advance(int frames, int outputRate, Span<float> mix, float left, float right)
    {
        main.isLooping = loop;
        if (hasMain)
            hasMain = AudioSystem.Play(ref main, frames, outputRate, sourcePitch, mix, left, right);
        Span<Voice> shots = CollectionsMarshal.AsSpan(oneShots);
        int kept = 0;
        for (int i = 0; i < shots.Length; i++)
        {
            if (AudioSystem.Play(ref shots[i], frames, outputRate, sourcePitch, mix, left * shots[i].volumeScale, right * shots[i].volumeScale))
                shots[kept++] = shots[i];
        }

        oneShots.RemoveRange(kept, oneShots.Count - kept);
    }

    internal bool hasVoices => hasMain || oneShots.Count > 0;

    private bool CanPlay()
    {
        if (IsDestroyed || !enabled || !gameObject.isActiveInHierarchy)
        {
            Debug.LogWarning("Can not play a disabled audio source", this);
            return false;
        }

        return true;
    }
}
