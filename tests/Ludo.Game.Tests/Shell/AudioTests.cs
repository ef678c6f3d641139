/*
 * Checks that stored switches mute the audio sources at start-up and that one audio handler serves
 * the whole run. Each test starts a ShellWorld and reads the handler through its static instance,
 * which moves to the persistent scene and survives scene changes.
 */
using Ludo.Art;
using Ludo.Common;
using Ludo.Scenes;

namespace Ludo.Game.Tests.Shell;

public sealed class AudioTests
{
    private static readonly GameOptions Menus = new() { Region = "outside", Ads = false };

    /// <summary>
    /// A missing switch counts as on. Of the stored values just 1 means on: 0 mutes, and so does 2
    /// in the last row.
    /// </summary>
    [Theory]
    [InlineData(null, null, false, false)]
    [InlineData(1, 1, false, false)]
    [InlineData(0, null, true, false)]
    [InlineData(2, 0, true, true)]
    public void StoredSwitchesMuteTheSourcesAtStart(int? music, int? sounds, bool musicMuted, bool soundsMuted)
    {
        ShellWorld.Start(Menus, ShellWorld.Switches(music, sounds));
        var audio = AudioHandler.instance!;

        Assert.Equal(!musicMuted, PlayerPrefsHandler.GetMusicMode());
        Assert.Equal(!soundsMuted, PlayerPrefsHandler.GetSoundMode());
        Assert.Equal(musicMuted, audio.bgAudioSource.Mute);
        Assert.Equal(soundsMuted, audio.soundAudioSource.Mute);
        // Muting does not stop the music, so it must be playing in the muted rows too.
        Assert.True(audio.bgAudioSource.IsPlaying);
    }

    [Fact]
    public void TheFirstAudioHandlerOutlivesSceneChangesAndLaterShellsRemoveThemselves()
    {
        var world = ShellWorld.Start(Menus);
        var audio = AudioHandler.instance!;

        world.Tap("PlayButton");
        world.SettleSceneChange();
        world.Tap("BackButton");
        world.SettleSceneChange();

        Assert.Equal(LudoScenes.Home, world.SceneName);
        Assert.Same(audio, AudioHandler.instance);
        Assert.False(audio.GameObject.IsDestroyed);
        Assert.Same(world.Runtime.Scenes.Persistent, audio.GameObject.Scene);
        Assert.Null(world.Runtime.Scenes.Active.FindRoot("Shell"));
        Assert.Single(world.Played, p => p.Clip == SoundClips.Shared.Music);
        Assert.True(audio.bgAudioSource.IsPlaying);

        // Building a second shell by hand must leave the first handler, one Shell root and a
        // single start of the music.
        ShellBuilder.Build();

        Assert.Same(audio, AudioHandler.instance);
        Assert.Null(world.Runtime.Scenes.Active.FindRoot("Shell"));
        Assert.Single(world.Runtime.Scenes.Persistent.Roots, r => r.Name == "Shell");
        Assert.Single(world.Played, p => p.Clip == SoundClips.Shared.Music);
    }
}
