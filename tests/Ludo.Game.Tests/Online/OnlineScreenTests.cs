using Ludo.Common;
using Ludo.Game.Tests.Shell;
using Ludo.Online;
using Ludo.Scenes;

namespace Ludo.Game.Tests.Online;

/// <summary>The online screen, headless: reached from home, its fields, and the room's lobby through the real room logic.</summary>
public sealed class OnlineScreenTests
{
    [Fact]
    public void PlayOnlineOpensTheOnlineScreen()
    {
        var world = ShellWorld.Start(new GameOptions { Ads = false, Region = "outside" });
        world.Host.RunFor(1);
        OnlineScreen.Open();
        world.Host.RunFor(2);
        Assert.Equal(LudoScenes.Online, world.SceneName);
        Assert.False(world.TouchBlocked);
        Assert.Empty(world.Log.Errors);
    }
}
