namespace Ludo.Engine.Audio;

/// <summary>Plays one clip at a time through the runtime's audio device.</summary>
public sealed class AudioSource : Component
{
    private bool mute;

    public AudioClip? Clip { get; set; }

    public bool Loop { get; set; }

    public float Volume { get; set; } = 1f;

    /// <summary>Starts the clip by itself as soon as the source is enabled.</summary>
    public bool PlayOnEnable { get; set; }

    public bool Mute
    {
        get => mute;
        set
        {
            mute = value;
            Runtime.Audio.SetMute(this, value);
        }
    }

    public bool IsPlaying => Runtime.Audio.IsPlaying(this);

    public void Play()
    {
        if (Clip is { IsDestroyed: false })
        {
            Runtime.Audio.Play(this);
        }
    }

    public void Stop() => Runtime.Audio.Stop(this);

    protected internal override void OnEnable()
    {
        if (PlayOnEnable)
        {
            Play();
        }
    }

    protected internal override void OnDisable() => Runtime.Audio.Stop(this);

    protected internal override void OnDestroy() => Runtime.Audio.Release(this);
}
