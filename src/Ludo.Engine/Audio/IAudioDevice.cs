namespace Ludo.Engine.Audio;

/// <summary>What actually makes the sound of audio sources; the host supplies one.</summary>
public interface IAudioDevice
{
    void Play(AudioSource source);

    void Stop(AudioSource source);

    bool IsPlaying(AudioSource source);

    void SetMute(AudioSource source, bool muted);

    void Release(AudioSource source);
}
