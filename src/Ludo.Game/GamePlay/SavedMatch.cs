using System.Text.Json.Nodes;
using Ludo.Engine.Platform;

namespace Ludo.GamePlay;

/// <summary>
/// The one saved match, a document beside the preferences: read for the home screen's Continue,
/// written whenever the match in play settles, deleted when a match ends. A save that holds no
/// match this game can resume counts as damaged: the document sets it aside with one error line.
/// </summary>
public sealed class SavedMatch(DocumentFile document)
{
    /// <summary>Starts the document's log lines.</summary>
    public const string Label = "Saved match";

    public const string FileName = "match.json";

    private MatchSnapshot? resumeNext;

    // Without a file behind the document (headless runs, or a path that cannot be used) the
    // snapshot itself is kept: turning it into JSON at every roll would cost a headless match a sixth of its time.
    private MatchSnapshot? kept;

    // A match whose last save did not reach the file can still be continued in this run.
    private bool lastSaveFailed;

    /// <summary>The saved match of the current runtime, set when the game is installed; one kept in memory until then.</summary>
    public static SavedMatch Current
    {
        get => Runtime.Current.Services.GetOrAdd(() => new SavedMatch(DocumentFile.InMemory(Runtime.Current.Logger, Label)));
        set => Runtime.Current.Services.Set(value);
    }

    public DocumentFile Document { get; } = document;

    /// <summary>The saved match's document beside the preference file, or in memory where the preferences are.</summary>
    public static DocumentFile Beside(PreferenceStore preferences, Logger logger) =>
        preferences.OpenBeside(FileName, logger, Label, ProblemWith);

    /// <summary>What the document judges a saved file by: why it holds no match to resume, or null.</summary>
    public static string? ProblemWith(JsonObject document)
    {
        MatchSnapshotJson.Read(document, out var problem);
        return problem;
    }

    /// <summary>The match saved last, or null when there is none that can be resumed.</summary>
    public MatchSnapshot? Load()
    {
        if (Document.IsInMemory || lastSaveFailed)
        {
            return kept;
        }

        return Document.Read() is { } json && MatchSnapshotJson.Read(json, out _) is { } snapshot ? snapshot : null;
    }

    public void Save(MatchSnapshot snapshot)
    {
        kept = snapshot;
        if (!Document.IsInMemory)
        {
            lastSaveFailed = !Document.Save(_ => MatchSnapshotJson.Write(snapshot));
        }
    }

    public void Delete()
    {
        kept = null;
        lastSaveFailed = false;
        Document.Delete();
    }

    /// <summary>Asks the next game scene to open this match instead of a fresh one.</summary>
    public void ResumeNext(MatchSnapshot snapshot) => resumeNext = snapshot;

    /// <summary>The match the game scene opening now should resume, once; null for a fresh match.</summary>
    public MatchSnapshot? TakeResume()
    {
        var snapshot = resumeNext;
        resumeNext = null;
        return snapshot;
    }
}
