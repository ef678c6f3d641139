using Ludo.Common;
using Ludo.Engine.Platform;
using Ludo.GamePlay;
using Ludo.SelectionScreen;

namespace Ludo.Statistics;

/// <summary>
/// The statistics file beside the preference file: every match's result and dice faces added
/// to what the file holds when the match ends, so that two instances of the game add up. What
/// could not be saved is kept and tried again with the next match.
/// </summary>
public sealed class LifetimeStatistics
{
    public const string FileName = "statistics.json";

    /// <summary>Starts the debug line that says how many throws an instance adds, followed by their number.</summary>
    public const string ThrowsAddedLine = "Lifetime statistics: throws added: ";

    private const string Label = "Statistics file";

    private readonly DocumentFile file;
    private readonly Logger logger;
    private LifetimeTotals unsaved = new();

    private LifetimeStatistics(DocumentFile file, Logger logger)
    {
        this.file = file;
        this.logger = logger;
    }

    private static readonly RuntimeSlot<LifetimeStatistics> CurrentSlot = ClassWideSlots.OfRuntime(() => Beside(Runtime.Current.Preferences, Runtime.Current.Logger));

    /// <summary>The current runtime's statistics, opened beside its preference file on first use.</summary>
    public static LifetimeStatistics Current => CurrentSlot.Value;

    /// <summary>Where the preferences live in memory only, so do the statistics.</summary>
    public static LifetimeStatistics Beside(PreferenceStore preferences, Logger logger) =>
        new(preferences.OpenBeside(FileName, logger, Label, LifetimeTotals.ProblemWith), logger);

    public static LifetimeStatistics Open(string path, Logger logger) =>
        new(DocumentFile.Open(path, logger, Label, LifetimeTotals.ProblemWith), logger);

    /// <summary>How a match is filed: mode, team count and, against the computer, its strength.</summary>
    public static string KindOf(bool aiMode, int teams, ComputerStrength strength) =>
        aiMode ? $"ai/{teams}/{strength.ToString().ToLowerInvariant()}" : $"people/{teams}";

    /// <summary>What the file holds now, with anything not yet saved.</summary>
    public LifetimeTotals Read()
    {
        var totals = LifetimeTotals.FromDocument(file.Read());
        totals.Add(unsaved);
        return totals;
    }

    /// <summary>
    /// Adds a match that ended: its kind (at the strength it was played at), whether the person
    /// won it (against the computer), and its dice not added when it was left before.
    /// </summary>
    public void RecordFinished(MatchStatistics match, ComputerStrength strength)
    {
        var aiMode = SelectionScreenHandler.aiMode;
        var won = aiMode && match.Placings is [var first, ..] && first == AppConstants.Blue;
        var counts = match.FacesToFile();
        counts.AddMatch(KindOf(aiMode, match.Teams.Count(), strength), won);
        Add(counts);
    }

    /// <summary>Adds the dice of a match left before its end; it counts as no match played.</summary>
    public void RecordLeft(MatchStatistics match) => Add(match.FacesToFile());

    /// <summary>Adds counts to the file, with whatever an earlier save could not store.</summary>
    public void Add(LifetimeTotals counts)
    {
        logger.Info(ThrowsAddedLine + (counts.Faces.Sum() + counts.SixRuleFaces.Sum()).ToString(System.Globalization.CultureInfo.InvariantCulture));
        unsaved.Add(counts);
        Save();
    }

    private void Save()
    {
        if (unsaved.IsEmpty)
        {
            return;
        }

        // A file that turned out unusable while saving keeps the counts in memory: they are held there, not here.
        if (file.Save(unsaved.AddTo) || file.IsInMemory)
        {
            unsaved = new LifetimeTotals();
        }
    }
}
