/*
 * Checks that DeferredAudioDevice keeps track of which sources should be playing until a real
 * device is attached, then starts those on it and forwards later calls. A SilentAudioDevice stands
 * at the receiving end, and its Played event counts the plays that reach it.
 */
using Ludo.Engine.Audio;

namespace Ludo.Engine.Tests;

/// <summary>The device a host attaches after its first frame: nothing told to play meanwhile is lost, nothing stopped is heard.</summary>
public sealed class DeferredAudioDeviceTests
{
    static readonly AudioClip Clip = new("beep", [0.5f, -0.5f, 0.25f, 0f], 4);

    /// <summary>What each source has had done to it before the device is attached, and whether the device then plays it.</summary>
    public static TheoryData<string[], bool> Histories => new()
    {
        { ["play"], true },
        { ["play", "play"], true },
        { ["play", "stop"], false },
        { ["play", "release"], false },
        { ["play", "stop", "play"], true },
        { ["mute", "play"], true },
        { [], false },
    };

    /// <summary>
    /// Only the state at the moment of attaching counts, not the number of calls: two plays before
    /// it reach the device as one, and a stop or release cancels an earlier play.
    /// </summary>
    [Theory]
    [MemberData(nameof(Histories))]
    public void TheAttachedDevicePlaysOnceEachSourceStillToldToPlay(string[] history, bool played)
    {
        using var deferred = new DeferredAudioDevice();
        var source = new AudioSource { Clip = Clip };
        foreach (var step in history)
        {
            switch (step)
            {
                case "play": deferred.Play(source); break;
                case "stop": deferred.Stop(source); break;
                case "release": deferred.Release(source); break;
                case "mute": deferred.SetMute(source, true); break;
            }
        }

        // The deferred device must already answer for itself here, with nothing attached behind
        // it.
        Assert.Equal(played, deferred.IsPlaying(source));
        var device = new SilentAudioDevice(new Clock());
        var plays = new List<AudioSource>();
        // Subscribed before Attach, because the waiting plays are started during that call.
        device.Played += (playedSource, _) => plays.Add(playedSource);
        deferred.Attach(device);

        Assert.Equal(played ? [source] : [], plays);
        Assert.Equal(played, device.IsPlaying(source));
    }

    [Fact]
    public void ASourceWithoutAClipWaitsForNothing()
    {
        using var deferred = new DeferredAudioDevice();
        var source = new AudioSource();

        deferred.Play(source);

        // Without a clip there is nothing to start later, so the play is not kept as pending.
        Assert.False(deferred.IsPlaying(source));
    }

    [Fact]
    public void OnceAttachedEveryCallReachesTheDevice()
    {
        using var deferred = new DeferredAudioDevice();
        var device = new SilentAudioDevice(new Clock());
        var plays = 0;
        device.Played += (_, _) => plays++;
        deferred.Attach(device);
        var music = new AudioSource { Clip = Clip, Loop = true };

        deferred.Play(music);
        deferred.Play(music);
        // Unlike before attaching, repeated plays are not merged: each one is passed on.
        Assert.Equal(2, plays);
        Assert.True(deferred.IsPlaying(music));
        deferred.Stop(music);
        Assert.False(deferred.IsPlaying(music));
        // A device can be attached only once; a second Attach throws.
        Assert.Throws<InvalidOperationException>(() => deferred.Attach(new SilentAudioDevice(new Clock())));
    }
}
