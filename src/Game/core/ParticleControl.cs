using System.Collections;
using Gravelfront.Engine.Audio;
using Gravelfront.Engine.Rendering;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Engine.Timing;

namespace Gravelfront.Game.Core;

/// <summary>
/// Runs a pooled effect: a short light flash, its sound delayed by the distance to the camera at the speed of
/// sound and lowered in pitch with that distance, and the hand-back to the pool once particles and sound are done.
/// </summary>
public sealed class ParticleControl : Behaviour
{
    private const float SpeedOfSound = 340.29f;
    private const float FlashSeconds = 0.08f;

    public ParticleSystem? This_ParticleSystem;
    public bool Use_Random_Pitch;
    public float Random_Pitch_Min = 0.5f;
    public float Random_Pitch_Max = 1f;
    private Light? thisLight;
    private AudioSource? audioSource;
    private bool isRunning;

    /// <summary>Starts the effect's light and sound; called each time the effect is taken from its pool.</summary>
    public void Init()
    {
        This_ParticleSystem ??= GetComponent<ParticleSystem>();
        thisLight ??= GetComponent<Light>();
        audioSource ??= GetComponent<AudioSource>();
        isRunning = true;
        if (thisLight is not null)
            StartCoroutine(Flash(thisLight));
        if (audioSource is null)
            return;
        audioSource.playOnAwake = false;
        audioSource.enabled = true;
        if (Camera.main is not { } camera)
            return;
        float distance = (transform.position - camera.transform.position).Length();
        audioSource.pitch = Use_Random_Pitch
            ? Engine.Mathematics.Random.Range(Random_Pitch_Min, Random_Pitch_Max)
            : 1f - (0.9f * Math.Clamp(distance / audioSource.maxDistance, 0f, 1f));
        audioSource.PlayDelayed(distance / SpeedOfSound * Time.timeScale);
    }

    /// <summary>With true, silences the effect's sound.</summary>
    public void MuteAudio(bool mute)
    {
        if (mute)
            audioSource?.Stop();
    }

    protected override void Update()
    {
        if (!isRunning)
            return;
        bool particlesDone = This_ParticleSystem is null || This_ParticleSystem.isStopped;
        bool soundDone = audioSource is null || !audioSource.isPlaying;
        if (particlesDone && soundDone)
        {
            isRunning = false;
            Poolable.TryPool(gameObject);
        }
    }

    private static IEnumerator Flash(Light light)
    {
        light.enabled = true;
        yield return new WaitForSeconds(FlashSeconds);
        light.enabled = false;
    }
}
