namespace Ludo.Engine.Audio;

/// <summary>
/// An audio device with no output: a source counts as playing for the length of its clip on
/// the runtime's clock. Every start is reported, so tests can see what would have been heard.
/// </summary>
public sealed class SilentAudioDevice(Clock clock) : IAudioDevice
{
    private readonly Dictionary<AudioSource, double> endTimes = [];

    public event Action<AudioSource, AudioClip>? Played;

    public void Play(AudioSource source)
    {
        if (source.Clip is not { } clip)
        {
            return;
        }

        endTimes[source] = source.Loop ? double.PositiveInfinity : clock.Now + clip.Length;
        Played?.Invoke(source, clip);
    }

    public void Stop(AudioSource source) => endTimes.Remove(source);

    public bool IsPlaying(AudioSource source) => endTimes.TryGetValue(source, out var end) && clock.Now < end;

    public void SetMute(AudioSource source, bool muted)
    {
    }

    public void Release(AudioSource source) => endTimes.Remove(source);
}
