namespace Ludo.GamePlay;

/// <summary>
/// The one saved match: read for the home screen's Continue, written whenever the match in play
/// settles, deleted when a match ends. A save that does not hold a match this game can resume
/// is set aside with one error line and reads as none.
/// </summary>
public sealed class SavedMatch(IMatchDocument document)
{
    private MatchSnapshot? resumeNext;

    /// <summary>The saved match of this run of the game; set when the game is installed.</summary>
    public static SavedMatch Current { get; set; } = new(new InMemoryMatchDocument());

    public IMatchDocument Document { get; } = document;

    /// <summary>The match saved last, or null when there is none that can be resumed.</summary>
    public MatchSnapshot? Load()
    {
        if (Document.Read() is not { } text)
        {
            return null;
        }

        if (MatchSnapshotJson.Read(text, out var problem) is { } snapshot)
        {
            return snapshot;
        }

        Log.Error($"Saved match is damaged ({problem}); it is set aside and cannot be continued");
        Document.SetAside(problem ?? "unreadable");
        return null;
    }

    public void Save(MatchSnapshot snapshot) => Document.Write(MatchSnapshotJson.Write(snapshot));

    public void Delete() => Document.Delete();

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
