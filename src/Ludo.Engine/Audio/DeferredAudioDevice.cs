namespace Ludo.Engine.Audio;

/// <summary>
/// An audio device that a host attaches once it has opened the real one, so that opening it need
/// not hold up the first frame. Until then it keeps the sources told to play, and counts them as
/// playing; the device attached plays them at once, so no sound started meanwhile is lost, and
/// takes every call after that. Disposing it disposes the attached device.
/// </summary>
public sealed class DeferredAudioDevice : IAudioDevice, IDisposable
{
    private readonly List<AudioSource> waiting = [];
    private IAudioDevice? device;

    /// <summary>Hands over to <paramref name="attached"/>, which plays what was told to play and is still waiting.</summary>
    public void Attach(IAudioDevice attached)
    {
        if (device is not null)
        {
            throw new InvalidOperationException("a device is attached already");
        }

        device = attached;
        foreach (var source in waiting)
        {
            attached.Play(source);
        }

        waiting.Clear();
    }

    public void Play(AudioSource source)
    {
        if (device is not null)
        {
            device.Play(source);
        }
        else if (source.Clip is not null && !waiting.Contains(source))
        {
            waiting.Add(source);
        }
    }

    public void Stop(AudioSource source)
    {
        if (device is not null)
        {
            device.Stop(source);
        }
        else
        {
            waiting.Remove(source);
        }
    }

    public bool IsPlaying(AudioSource source) => device?.IsPlaying(source) ?? waiting.Contains(source);

    /// <summary>A waiting source is played with the mute it has then.</summary>
    public void SetMute(AudioSource source, bool muted) => device?.SetMute(source, muted);

    public void Release(AudioSource source)
    {
        if (device is not null)
        {
            device.Release(source);
        }
        else
        {
            waiting.Remove(source);
        }
    }

    public void Dispose() => (device as IDisposable)?.Dispose();
}
