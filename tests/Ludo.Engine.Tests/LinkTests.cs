namespace Ludo.Engine.Tests;

public sealed class LinkTests
{
    [Theory]
    [InlineData("http://example.com/")]
    [InlineData("https://example.com/privacy")]
    [InlineData("market://details?id=app.ludo.desktop")]
    public void WebAndStoreLinksAreOpened(string address)
    {
        var world = new TestWorld();

        Assert.True(world.Runtime.OpenLink(address));

        Assert.Equal([address], world.Links.Opened);
        Assert.Empty(world.Errors);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("/usr/bin/xterm")]
    [InlineData("privacy.html")]
    [InlineData("ftp://example.com/")]
    [InlineData("http//x")]
    [InlineData("")]
    [InlineData(null)]
    public void AnythingElseIsRefusedWithAnErrorLine(string? address)
    {
        var world = new TestWorld();

        Assert.False(world.Runtime.OpenLink(address));

        Assert.Empty(world.Links.Opened);
        Assert.Single(world.Errors);
    }
}
