namespace Ludo.Common;

/// <summary>
/// The one audio object of the app: music on its first source, effects on its second. The first
/// handler created survives every scene change; later ones remove themselves.
/// </summary>
public sealed class AudioHandler : Component
{
    private static readonly ClassWideSlot<AudioHandler?> InstanceSlot = ClassWideSlots.Process<AudioHandler?>(null);

    /// <summary>The class-wide slot the design names; set once by the first handler.</summary>
    public static AudioHandler? instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }

    public AudioSource bgAudioSource = null!;
    public AudioSource soundAudioSource = null!;
    public AudioClip? buttonClickClip;
    public AudioClip? diceRollClip;
    public AudioClip? playerJumpClip;
    public AudioClip? playerKillClip;
    public AudioClip? playerCompleteClip;

    public void PlaySound(string soundName)
    {
        if (Runtime.IsHeadless)
        {
            return;
        }

        if (soundAudioSource.IsPlaying)
        {
            soundAudioSource.Stop();
        }

        var clip = soundName switch
        {
            AppConstants.SoundButtonClick => buttonClickClip,
            AppConstants.SoundDiceRoll => diceRollClip,
            AppConstants.SoundPlayerJump => playerJumpClip,
            AppConstants.SoundPlayerKill => playerKillClip,
            AppConstants.SoundPlayerComplete => playerCompleteClip,
            _ => StaysInSoundsFolder(soundName) ? Runtime.Resources.LoadClip("Sounds/" + soundName) : null,
        };
        if (clip is { IsDestroyed: false })
        {
            soundAudioSource.Clip = clip;
            soundAudioSource.Play();
        }
    }

    public void RefreshAudioPrefs()
    {
        bgAudioSource.Mute = !PlayerPrefsHandler.GetMusicMode();
        soundAudioSource.Mute = !PlayerPrefsHandler.GetSoundMode();
    }

    protected override void OnCreate()
    {
        if (instance is not null && !instance.GameObject.IsDestroyed)
        {
            GameObject.Destroy();
            return;
        }

        instance = this;
        GameObject.KeepAcrossScenes();
    }

    protected override void OnStart()
    {
        var sources = new List<AudioSource>();
        GameObject.GetComponents(sources);
        bgAudioSource = sources[0];
        soundAudioSource = sources[1];
        RefreshAudioPrefs();
    }

    // A name that climbs out of the sounds folder is treated as a clip that does not exist.
    private static bool StaysInSoundsFolder(string soundName) =>
        soundName.Length > 0 && !soundName.Contains('/') && !soundName.Contains('\\') && !soundName.Contains("..");
}
