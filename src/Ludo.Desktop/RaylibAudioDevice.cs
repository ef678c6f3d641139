using Ludo.Engine.Audio;
using Ludo.Engine.Platform;
using Raylib_cs;

namespace Ludo.Desktop;

/// <summary>
/// Audio sources played through raylib. Each clip becomes one sound, and each source playing it
/// an alias of that sound, so two sources can play one clip at once; a looping source gets a
/// music stream of its own, which loops without a gap. Muting sets the volume to nothing and
/// never stops a source.
/// </summary>
internal sealed unsafe class RaylibAudioDevice : IAudioDevice, IDisposable
{
    /// <summary>A sound server that answers at all opens a device well within this, even on a busy machine.</summary>
    private static readonly TimeSpan OpenLimit = TimeSpan.FromSeconds(2);

    private static readonly TimeSpan CloseLimit = TimeSpan.FromSeconds(1);

    private readonly Logger logger;
    private readonly Dictionary<AudioClip, Sound> sounds = [];
    private readonly Dictionary<AudioClip, WavFile> wavFiles = [];
    private readonly Dictionary<AudioSource, Voice> voices = [];
    private readonly HashSet<AudioClip> failed = [];

    private RaylibAudioDevice(Logger logger) => this.logger = logger;

    /// <summary>
    /// The system's sound output, or null (after one line in the log) when there is none or it
    /// does not open in time. A sound server that hangs makes the open hang with it; the game
    /// then runs silent rather than waiting. <paramref name="giveUp"/> stops the wait early,
    /// for a signal asking the game to end.
    /// </summary>
    public static RaylibAudioDevice? Open(Logger logger, Func<bool> giveUp)
    {
        var ready = false;
        bool finished;
        using (NativeStderr.Hide())
        {
            finished = BoundedCall.Run(
                "Sound device open",
                () =>
                {
                    Raylib.InitAudioDevice();
                    ready = Raylib.IsAudioDeviceReady();
                },
                OpenLimit,
                giveUp);
        }

        if (!finished)
        {
            if (!giveUp())
            {
                logger.Notice($"The sound device did not open within {OpenLimit.TotalSeconds:0} s; the game runs silent");
            }

            return null;
        }

        if (!ready)
        {
            logger.Notice("No audio device; the game runs silent");
            return null;
        }

        return new RaylibAudioDevice(logger);
    }

    public void Play(AudioSource source)
    {
        if (source.Clip is not { IsDestroyed: false } clip)
        {
            return;
        }

        if (voices.TryGetValue(source, out var voice) && (voice.Clip != clip || voice.IsMusic != source.Loop))
        {
            Release(source);
            voice = null;
        }

        if (voice is null)
        {
            voice = source.Loop ? CreateMusicVoice(clip) : CreateSoundVoice(clip);
            if (voice is null)
            {
                return;
            }

            voices[source] = voice;
        }

        voice.ApplyVolume(source);
        voice.Restart();
    }

    public void Stop(AudioSource source)
    {
        if (voices.TryGetValue(source, out var voice))
        {
            voice.Stop();
        }
    }

    public bool IsPlaying(AudioSource source) => voices.TryGetValue(source, out var voice) && voice.IsPlaying;

    public void SetMute(AudioSource source, bool muted)
    {
        if (voices.TryGetValue(source, out var voice))
        {
            voice.ApplyVolume(source);
        }
    }

    public void Release(AudioSource source)
    {
        if (voices.Remove(source, out var voice))
        {
            voice.Unload();
        }
    }

    /// <summary>Once a frame: feeds the music streams and follows volume changes.</summary>
    public void Update()
    {
        foreach (var (source, voice) in voices)
        {
            voice.ApplyVolume(source);
            voice.Feed();
        }
    }

    /// <summary>Lets go of every sound and closes the device; a device that does not close in time is left behind, so that the game can still exit.</summary>
    public void Dispose()
    {
        if (!BoundedCall.Run("Sound device close", Close, CloseLimit, static () => false))
        {
            logger.Notice($"The sound device did not close within {CloseLimit.TotalSeconds:0} s; the game exits without waiting for it");
        }
    }

    private void Close()
    {
        foreach (var voice in voices.Values)
        {
            voice.Unload();
        }

        voices.Clear();
        foreach (var sound in sounds.Values)
        {
            Raylib.UnloadSound(sound);
        }

        sounds.Clear();
        foreach (var file in wavFiles.Values)
        {
            file.Dispose();
        }

        wavFiles.Clear();
        Raylib.CloseAudioDevice();
    }

    private Voice? CreateSoundVoice(AudioClip clip)
    {
        if (!sounds.TryGetValue(clip, out var sound))
        {
            if (clip.SampleCount == 0)
            {
                return null;
            }

            // raylib copies the samples into the sound.
            fixed (short* data = clip.Pcm.Span)
            {
                var wave = new Wave { SampleCount = (uint)clip.SampleCount, SampleRate = (uint)clip.SampleRate, SampleSize = 16, Channels = 1, Data = data };
                sound = Raylib.LoadSoundFromWave(wave);
            }

            sounds[clip] = sound;
        }

        // An alias of a sound that failed to load takes the whole process down: check first.
        if (!Raylib.IsSoundValid(sound))
        {
            return Failed(clip);
        }

        var alias = Raylib.LoadSoundAlias(sound);
        return Raylib.IsSoundValid(alias) ? Voice.ForSound(clip, alias) : Failed(clip);
    }

    private Voice? CreateMusicVoice(AudioClip clip)
    {
        if (clip.SampleCount == 0)
        {
            return null;
        }

        if (!wavFiles.TryGetValue(clip, out var file))
        {
            file = new WavFile(clip);
            wavFiles[clip] = file;
        }

        Music music;
        fixed (byte* type = ".wav\0"u8)
        {
            music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, file.Data, file.Length);
        }

        if (!Raylib.IsMusicValid(music))
        {
            return Failed(clip);
        }

        music.Looping = true;
        return Voice.ForMusic(clip, music);
    }

    private Voice? Failed(AudioClip clip)
    {
        if (failed.Add(clip))
        {
            logger.Error($"Could not load the sound {clip.Name}; it stays silent");
        }

        return null;
    }

    /// <summary>What one source plays through: an alias of its clip's sound, or a music stream.</summary>
    private sealed class Voice
    {
        private Sound sound;
        private Music music;
        private float appliedVolume = -1;

        private Voice(AudioClip clip, bool isMusic)
        {
            Clip = clip;
            IsMusic = isMusic;
        }

        public AudioClip Clip { get; }

        public bool IsMusic { get; }

        public bool IsPlaying => IsMusic ? Raylib.IsMusicStreamPlaying(music) : Raylib.IsSoundPlaying(sound);

        public static Voice ForSound(AudioClip clip, Sound alias) => new(clip, isMusic: false) { sound = alias };

        public static Voice ForMusic(AudioClip clip, Music stream) => new(clip, isMusic: true) { music = stream };

        public void ApplyVolume(AudioSource source)
        {
            var volume = source.Mute ? 0f : Math.Clamp(source.Volume, 0f, 1f);
            if (volume == appliedVolume)
            {
                return;
            }

            appliedVolume = volume;
            if (IsMusic)
            {
                Raylib.SetMusicVolume(music, volume);
            }
            else
            {
                Raylib.SetSoundVolume(sound, volume);
            }
        }

        public void Restart()
        {
            if (IsMusic)
            {
                Raylib.StopMusicStream(music);
                Raylib.PlayMusicStream(music);
            }
            else
            {
                Raylib.PlaySound(sound);
            }
        }

        public void Stop()
        {
            if (IsMusic)
            {
                Raylib.StopMusicStream(music);
            }
            else
            {
                Raylib.StopSound(sound);
            }
        }

        public void Feed()
        {
            if (IsMusic && Raylib.IsMusicStreamPlaying(music))
            {
                Raylib.UpdateMusicStream(music);
            }
        }

        public void Unload()
        {
            if (IsMusic)
            {
                Raylib.UnloadMusicStream(music);
            }
            else
            {
                Raylib.UnloadSoundAlias(sound);
            }
        }
    }
}
