using Ludo.Engine;
using Ludo.Scenes;

namespace Ludo.Desktop.Tests;

/// <summary>A key reaches the game however short the press: one let go before the game's next frame still counts.</summary>
public sealed class QuickKeyWindowTest
{
    [WindowFact]
    public void KeysPressedAndLetGoBetweenTwoFramesStillCount()
    {
        using var session = WindowSession.Open();
        session.StartGame("--size", "540x960", "--no-ads", "--region", "outside", "--verbose");
        session.WaitForWindow();
        var shot = Path.Combine(session.WorkDirectory, "home.png");
        session.WaitUntil(() => { session.Screenshot(shot); return !PngImage.Read(shot).IsBlank; }, "the home screen was never drawn");

        // Stopped, the game reads nothing: each key's press and release wait for its next frame together.
        session.Game.Send(CapturedProcess.SigStop);
        try
        {
            session.Key("Tab"); // Play, the first button
            session.Key("Return");
        }
        finally
        {
            session.Game.Send(CapturedProcess.SigCont);
        }

        session.WaitUntil(
            () => session.Printed(SceneManager.OpenedLine + LudoScenes.Selection) >= 1,
            "Tab and Return, each let go before the game's next frame, did not open the selection screen");
        Assert.Equal(0, session.Stop());
    }
}
