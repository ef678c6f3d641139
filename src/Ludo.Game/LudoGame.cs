using Ludo.Common;
using Ludo.Engine.Platform;
using Ludo.GamePlay;
using Ludo.Rules;
using Ludo.Scenes;
using Ludo.SelectionScreen;
using Ludo.Services;
using Ludo.Services.Privacy;
using Ludo.Statistics;
using Ludo.Table;

namespace Ludo;

/// <summary>How this run of the game is set up: region, adverts, a match to open at once, test keys.</summary>
public sealed record GameOptions
{
    /// <summary>"eea", "outside" or "unknown"; null to judge by the system's time zone.</summary>
    public string? Region { get; init; }

    public bool Ads { get; init; } = true;

    /// <summary>Opens the game scene at once with this mode and team count.</summary>
    public (bool AiMode, int Teams)? Match { get; init; }

    /// <summary>Opens the game scene at once at this custom table.</summary>
    public MatchTable? Table { get; init; }

    /// <summary>Lets test keys force the next dice number.</summary>
    public bool Debug { get; init; }

    /// <summary>Lets the game tap for the people's teams too, as a demonstration.</summary>
    public bool AutoPlay { get; init; }

    /// <summary>Where the match in play is saved; null keeps it in memory for this run only.</summary>
    public DocumentFile? SavedMatch { get; init; }

    /// <summary>Whether the match in play is saved as it settles; a runner that only times matches may do without.</summary>
    public bool SavesMatch { get; init; } = true;
}

/// <summary>Installs the game into a runtime: its scenes, its services, and the scene it opens with.</summary>
public static class LudoGame
{
    public static void Install(Runtime runtime, GameOptions options)
    {
        runtime.MakeCurrent();
        // Nothing of an earlier runtime in this process (a previous test or headless match) is taken for this one's.
        ClassWideSlots.EmptyAll();
        runtime.AppIdentifier = DeploymentSettings.Current.ApplicationId;
        LudoScenes.Register(runtime);
        SavedMatch.Current = new SavedMatch(options.SavedMatch ?? DocumentFile.InMemory(runtime.Logger, SavedMatch.Label)) { IsOff = !options.SavesMatch };
        var privacy = new SimulatedPrivacyService(() => RegionGuess.FromSetting(options.Region));
        Privacy.Service = privacy;
        if (options.Ads)
        {
            var adverts = new SimulatedAdvertising(runtime, () => privacy.AdDataConsent);
            Advertising.Service = adverts;
            privacy.AdDataConsentChanged += adverts.RefreshConsentNote;
            adverts.Start();
        }
        else
        {
            Advertising.Service = new NoAdvertising();
        }

        if (options.AutoPlay)
        {
            var player = new GameObject("AutoPlay");
            player.KeepAcrossScenes();
            player.AddComponent<AutoPlay>();
        }

        if (options.Table is { } table)
        {
            MatchTable.InPlay = table;
            SelectionScreenHandler.noOfTeams = MatchRules.TeamsIn(table.TeamSet).Length;
            runtime.Scenes.LoadNow(LudoScenes.Game);
        }
        else if (options.Match is { } match)
        {
            SelectionScreenHandler.aiMode = match.AiMode;
            SelectionScreenHandler.noOfTeams = match.Teams;
            runtime.Scenes.LoadNow(LudoScenes.Game);
        }
        else
        {
            runtime.Scenes.LoadNow(LudoScenes.Home);
        }
    }

    /// <summary>A test key: the next roll shows this number (only in a debug run).</summary>
    public static void ForceDice(GameOptions options, int number)
    {
        if (options.Debug)
        {
            DiceHandler.Instance?.SetDiceForTesting(number);
        }
    }
}
