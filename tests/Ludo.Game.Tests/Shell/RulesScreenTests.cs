/*
 * Opens the rules page at given screen sizes and checks its layout by arithmetic on the widgets'
 * boxes. Text is not measured with the real fonts: WrappedLines estimates its line count from an
 * average glyph width, and the estimate must fit the text's slot.
 */
namespace Ludo.Game.Tests.Shell;

public sealed class RulesScreenTests
{
    /// <summary>Room a picture's shadow and a text's last line need inside the card's rounded edge.</summary>
    private const float Edge = 30f;

    /// <summary>A generous average glyph width and line height for the game's fonts, in ems.</summary>
    private const float GlyphWidth = 0.5f;
    private const float LineHeight = 1.2f;

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1440, 900)]
    public void EveryRuleAndItsPictureFitTheCardWithoutTouchingTheNext(int width, int height)
    {
        var world = new ShellWorld();
        // The size is set before Install, which is why the world is not made with
        // ShellWorld.Start: that installs the app at once.
        world.Runtime.Screen.Resize(width, height);
        LudoGame.Install(world.Runtime, new GameOptions { Region = "outside", Ads = false });
        world.Host.Step(0);
        world.Tap("HowToPlayButton");

        var card = world.Find("RulesCard");
        var cardBox = Box(card);
        // Rows are taken in child order, so the walk below also requires the children to run from
        // the top of the card down.
        var rows = Enumerable.Range(0, card.ChildCount).Select(card.GetChild).Where(child => child.Name.StartsWith("Rule", StringComparison.Ordinal)).ToList();
        Assert.True(rows.Count >= 7, $"only {rows.Count} rules shown");
        // Y grows upwards, so a box's top is Y plus Height; this is the ceiling the next row must
        // stay under.
        var above = cardBox.Y + cardBox.Height - Edge;
        foreach (var row in rows)
        {
            // The shared suffix pairs a text with its picture: RuleLeave goes with ArtLeave.
            var name = row.Name["Rule".Length..];
            var text = row.GetComponent<Text>()!;
            var textBox = Box(row);
            var artBox = Box(world.Find("Art" + name, card));
            // A box 300 wide at font size 20 holds 300 / (20 * 0.5) = 30 characters a line.
            var lines = WrappedLines(text.Content, textBox.Width / (text.FontSize * GlyphWidth));
            Assert.True(lines * text.FontSize * LineHeight <= textBox.Height, $"{name}: {lines} lines overrun a slot {textBox.Height} high");
            foreach (var box in new[] { textBox, artBox })
            {
                Assert.True(box.Y + box.Height <= above, $"{name} reaches into the row above or the card's edge");
                Assert.True(box.X >= cardBox.X + Edge && box.X + box.Width <= cardBox.X + cardBox.Width - Edge, $"{name} crosses the card's side");
            }

            // The lower of the two bottoms becomes the next row's ceiling, so neither text nor
            // picture may overlap what follows.
            above = Math.Min(textBox.Y, artBox.Y);
        }

        Assert.True(above >= cardBox.Y + Edge, "the last rule sits on the card's bottom edge");
    }

    [Fact]
    public void TheRulesStandInTheMiddleOfTheCardAsMuchRoomRightOfTheTextAsLeftOfThePictures()
    {
        var world = new ShellWorld();
        world.Runtime.Screen.Resize(540, 960);
        LudoGame.Install(world.Runtime, new GameOptions { Region = "outside", Ads = false });
        world.Host.Step(0);
        world.Tap("HowToPlayButton");

        var card = Box(world.Find("RulesCard"));
        // One row stands for the column: the gap left of its picture is compared with the gap
        // right of its text.
        var left = Box(world.Find("ArtLeave")).X - card.X;
        var text = Box(world.Find("RuleLeave"));
        var right = card.X + card.Width - (text.X + text.Width);
        Assert.True(Math.Abs(left - right) <= 10f, $"{left} left of the pictures, {right} right of the text");
    }

    private static Box Box(GameObject widget) => widget.GetComponent<UiRect>()!.GetBox();

    /// <summary>How many lines a greedy word wrap gives at this many characters a line.</summary>
    private static int WrappedLines(string content, float perLine)
    {
        // With 6 characters a line, "aa bbb cc" fills the first line with 2 + 1 + 3 = 6, and "cc"
        // would make 9, so it starts a second. A word is never split, however long.
        var (lines, used) = (1, 0);
        foreach (var word in content.Split(' '))
        {
            var needed = used == 0 ? word.Length : used + 1 + word.Length;
            (lines, used) = needed <= perLine ? (lines, needed) : (lines + 1, word.Length);
        }

        return lines;
    }
}
