using Ludo.Art;
using Ludo.Common;
using Ludo.GamePlay;
using Ludo.HomeScreen;
using Ludo.Online;

namespace Ludo.Scenes;

/// <summary>Builds the home screen: title art, continue, play, settings, statistics and rules buttons, their screens, consent.</summary>
public static class HomeScene
{
    public static void Build()
    {
        ShellBuilder.Build();
        // A disc stretched sideways that holds the title, Continue and Play and ends above Settings, so no edge of it runs behind a button.
        var canvas = MenuKit.Screen("HomeCanvas", (new Vector2(0, 410), new Vector2(1400f, 1200f)));
        var controllers = new GameObject("HomeScreen");
        var home = controllers.AddComponent<HomeScreenHandler>();

        MenuKit.Title(canvas, new Vector2(0, 480), 210f);
        var tagline = UiKit.Widget(canvas, "Tagline", new Vector2(0, 250), new Vector2(1000, 80));
        UiKit.AddText(tagline, "Roll, race and capture", 48f, UiColors.OnDark.WithAlpha(0.8f)).Bold = false;

        home.canvas = canvas;
        var note = UiKit.Widget(canvas, "ContinueNote", HomeScreenHandler.ContinuePlace, new Vector2(1000, 80));
        home.note = UiKit.AddText(note, string.Empty, 44f, UiColors.OnDark.WithAlpha(0.8f));
        home.note.Bold = false;

        UiKit.Button(canvas, "PlayButton", new Vector2(0, -60), new Vector2(560, 170), "Play", UiColors.Positive, home.Play, 76f);
        home.replaceCheck = ReplaceSaveDialogBuilder.Build(home.OpenGameScene);
        var settingsButton = UiKit.Button(canvas, "SettingsButton", new Vector2(0, -280), new Vector2(420, 120), "Settings", UiColors.Neutral, home.OpenSettings, 52f);
        settingsButton.GameObject.Name = "SettingsButton";
        var statistics = LifetimeStatisticsScreenBuilder.Build();
        UiKit.Button(canvas, "StatisticsButton", new Vector2(-215, -420), new Vector2(400, 110), "Statistics", UiColors.Neutral, statistics.Open, 52f);
        var rules = RulesScreenBuilder.Build();
        UiKit.Button(canvas, "HowToPlayButton", new Vector2(215, -420), new Vector2(400, 110), "How to play", UiColors.Neutral, rules.Open, 52f);
        UiKit.Button(canvas, "PlayOnlineButton", new Vector2(0, -560), new Vector2(560, 110), "Play online", UiColors.Primary, OnlineScreen.Open, 52f);

        // In the pawns' place while this machine holds a seat at a room: the match it left can be taken back.
        if (KeptSeat.Read() is not null)
        {
            UiKit.Button(canvas, "RejoinButton", new Vector2(0, -700), new Vector2(560, 110), "Rejoin online match", UiColors.Accent, OnlineScreen.Rejoin, 48f);
        }
        else
        {
            MenuKit.Pawns(canvas, new Vector2(0, -720), 150f);
        }

        SettingsPanelBuilder.Build(controllers);
        controllers.AddComponent<PrivacyConsentHandler>();
    }
}
