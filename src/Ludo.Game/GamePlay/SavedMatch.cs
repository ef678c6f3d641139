using System.Text.Json.Nodes;
using Ludo.Common;
using Ludo.Engine.Platform;

namespace Ludo.GamePlay;

/// <summary>
/// The one saved match, a document beside the preferences: read for the home screen's Continue,
/// written whenever the match in play settles, deleted when a match ends. A save that holds no
/// match this game can resume counts as damaged: the document sets it aside with one error line.
/// The save belongs to the instance of the game playing a match: it holds the lock file
/// <see cref="PlayingLockName"/> beside the save while its match is open. A match opened while
/// another instance holds it is played without the save, which it neither writes nor deletes.
/// </summary>
public sealed class SavedMatch(DocumentFile document)
{
    /// <summary>Starts the document's log lines.</summary>
    public const string Label = "Saved match";

    public const string FileName = "match.json";

    public const string PlayingLockName = "match.playing.lock";

    /// <summary>No match is saved or resumed in this run.</summary>
    public bool IsOff { get; init; }

    // Another instance only looks at the lock for a moment, to tell whether a match is open there.
    private static readonly TimeSpan ClaimPatience = TimeSpan.FromMilliseconds(250);

    private MatchSnapshot? resumeNext;

    // Without a file behind the document (headless runs, or a path that cannot be used) the
    // snapshot itself is kept: turning it into JSON at every roll would cost a headless match a sixth of its time.
    private MatchSnapshot? kept;

    // In memory, the match in play may owe its latest snapshot: it is taken when the save is first read.
    private Func<MatchSnapshot?>? owed;

    // A match whose last save did not reach the file can still be continued in this run.
    private bool lastSaveFailed;

    private bool claimed;
    private FileLock? playing;

    // The match open in this instance was claimed while another instance held the save.
    private bool heldElsewhere;

    // A lock file that cannot be used is said once a run, not at every match.
    private bool lockProblemSaid;

    private static readonly RuntimeSlot<SavedMatch> CurrentSlot = ClassWideSlots.OfRuntime(() => new SavedMatch(DocumentFile.InMemory(Runtime.Current.Logger, Label)));

    /// <summary>The saved match of the current runtime, set when the game is installed; one kept in memory until then.</summary>
    public static SavedMatch Current { get => CurrentSlot.Value; set => CurrentSlot.Value = value; }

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
            if (owed is { } take)
            {
                owed = null;
                kept = take();
            }

            return kept;
        }

        return Document.Read() is { } json && MatchSnapshotJson.Read(json, out _) is { } snapshot ? snapshot : null;
    }

    /// <summary>
    /// Takes the save for the match opening in this instance, until <see cref="Release"/>: true
    /// when this instance may write it, false when another instance plays the saved match now.
    /// Asked again before the release, it answers as it did.
    /// </summary>
    public bool Claim()
    {
        if (!claimed)
        {
            claimed = true;
            heldElsewhere = !Document.IsInMemory && !TakePlayingLock();
        }

        return !heldElsewhere;
    }

    /// <summary>The match opened in this instance is left or has ended: another instance may take the save.</summary>
    public void Release()
    {
        playing?.Dispose();
        playing = null;
        claimed = false;
        heldElsewhere = false;
    }

    /// <summary>Another instance of the game has the saved match open now.</summary>
    public bool IsOpenElsewhere()
    {
        if (Document.IsInMemory || claimed || PlayingLockPath() is not { } path)
        {
            return heldElsewhere;
        }

        using var probe = FileLock.Take(path, TimeSpan.Zero, out var problem);
        return probe is null && problem is null;
    }

    public void Save(MatchSnapshot snapshot)
    {
        if (heldElsewhere)
        {
            return;
        }

        owed = null;
        kept = snapshot;
        if (!Document.IsInMemory)
        {
            lastSaveFailed = !Document.Save(_ => MatchSnapshotJson.Write(snapshot));
        }
    }

    /// <summary>
    /// Kept in memory only, the save is the snapshot <paramref name="take"/> gives when the save is
    /// next read, unless another is saved first: its taker answers for the match not having moved on meanwhile.
    /// </summary>
    public void SaveWhenRead(Func<MatchSnapshot?> take)
    {
        if (!heldElsewhere && Document.IsInMemory)
        {
            owed = take;
        }
    }

    public void Delete()
    {
        if (heldElsewhere)
        {
            return;
        }

        owed = null;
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

    private string? PlayingLockPath() =>
        Document.FilePath is { } file && Path.GetDirectoryName(Path.GetFullPath(file)) is { } folder ? Path.Combine(folder, PlayingLockName) : null;

    /// <summary>False only when another instance holds the lock; a lock file that cannot be used leaves the save unguarded, as it was before there was one.</summary>
    private bool TakePlayingLock()
    {
        if (PlayingLockPath() is not { } path)
        {
            return true;
        }

        playing = FileLock.Take(path, ClaimPatience, out var problem);
        if (problem is not null && !lockProblemSaid)
        {
            lockProblemSaid = true;
            Log.Error($"Lock of the match in play: {problem}; matches are saved without guarding the save against another instance of the game");
        }

        return playing is not null || problem is not null;
    }
}
