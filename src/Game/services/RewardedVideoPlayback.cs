namespace Gravelfront.Game.Services;

/// <summary>
/// One showing of a local rewarded video: a <see cref="ClipSeconds"/> sponsor clip with a countdown, closable
/// from <see cref="CloseAvailableSeconds"/> on. It ends when the clip has run to the end, which earns the reward,
/// or when the player closes it earlier, which does not. Advanced by real time, so a paused game does not hold it.
/// </summary>
public sealed class RewardedVideoPlayback
{
    public const float ClipSeconds = 15f;
    public const float CloseAvailableSeconds = 5f;

    private readonly Action<bool> ended;

    /// <param name="sponsor">The sponsor the clip advertises.</param>
    /// <param name="isTestAd">Shown with a test-ad mark, from the network's test mode or test ad unit.</param>
    /// <param name="ended">Called once with true when the clip was watched to the end, false when it was closed early.</param>
    public RewardedVideoPlayback(string sponsor, bool isTestAd, Action<bool> ended)
    {
        Sponsor = sponsor;
        IsTestAd = isTestAd;
        this.ended = ended;
    }

    public string Sponsor { get; }

    public bool IsTestAd { get; }

    /// <summary>Seconds of the clip played so far, 0 to <see cref="ClipSeconds"/>.</summary>
    public float ElapsedSeconds { get; private set; }

    /// <summary>Whole seconds still to play, as the countdown shows them: 15 at the start, 0 at the end.</summary>
    public int SecondsLeft => (int)MathF.Ceiling(ClipSeconds - ElapsedSeconds);

    /// <summary>The close button is offered.</summary>
    public bool CanClose => ElapsedSeconds >= CloseAvailableSeconds && !HasEnded;

    public bool IsWatchedToEnd => ElapsedSeconds >= ClipSeconds;

    public bool HasEnded { get; private set; }

    /// <summary>Plays <paramref name="seconds"/> more of the clip; reaching its end ends the showing with the reward.</summary>
    public void Advance(float seconds)
    {
        if (HasEnded)
            return;
        ElapsedSeconds = MathF.Min(ClipSeconds, ElapsedSeconds + seconds);
        if (IsWatchedToEnd)
            End(watchedToEnd: true);
    }

    /// <summary>The close button: ends the showing without the reward; refused (false) before it is offered.</summary>
    public bool Close()
    {
        if (!CanClose)
            return false;
        End(watchedToEnd: false);
        return true;
    }

    private void End(bool watchedToEnd)
    {
        HasEnded = true;
        ended(watchedToEnd);
    }
}
