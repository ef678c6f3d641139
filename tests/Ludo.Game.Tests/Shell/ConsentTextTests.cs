/*
 * Builds a sentence around a generated link and checks that parsing gives three runs back: plain
 * text, the link, plain text. Markup characters in the label or address must not split the link or
 * leak into its neighbours.
 */
using Ludo.Services.Privacy;

namespace Ludo.Game.Tests.Shell;

public sealed class ConsentTextTests
{
    /// <summary>
    /// In a web address a quote returns as %22 and a space as %20, while &amp; stays; text that is
    /// no address returns unchanged.
    /// </summary>
    [Theory]
    [InlineData("Privacy Policy", "https://ludo.example.org/privacy", "https://ludo.example.org/privacy")]
    [InlineData("Privacy Policy", "https://ludo.example.org/a\"b", "https://ludo.example.org/a%22b")]
    [InlineData("Privacy Policy", "https://ludo.example.org/\"><b>bold</b><a href=\"x", "https://ludo.example.org/%22%3E%3Cb%3Ebold%3C/b%3E%3Ca%20href=%22x")]
    [InlineData("Privacy Policy", "https://ludo.example.org/q?a=1&b=2", "https://ludo.example.org/q?a=1&b=2")]
    [InlineData("Terms <&> \"Co\"", "https://ludo.example.org/terms", "https://ludo.example.org/terms")]
    [InlineData("Privacy Policy", "not an address \"quoted\"", "not an address \"quoted\"")]
    public void ALinkIsOneRunWhateverItsLabelAndAddressHold(string label, string address, string opened)
    {
        var runs = ConsentText.Parse("We follow our " + ConsentText.Link(label, address) + " strictly.");

        Assert.Equal(
            [new TextRun("We follow our ", null), new TextRun(label, opened), new TextRun(" strictly.", null)],
            runs);
    }
}
