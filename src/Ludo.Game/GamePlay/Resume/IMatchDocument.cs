namespace Ludo.GamePlay;

/// <summary>Where the saved match is kept: a file beside the preferences, or memory in tests and headless runs.</summary>
public interface IMatchDocument
{
    /// <summary>The stored text; null when there is none, or none that could be read (the reason is in the error log).</summary>
    string? Read();

    /// <summary>Replaces the stored text whole; false (with an error line) when that failed.</summary>
    bool Write(string text);

    void Delete();

    /// <summary>Keeps the stored text where it is never read again, so a damaged save is not lost to the next write.</summary>
    void SetAside(string reason);
}

/// <summary>A saved match kept only for the life of the runtime.</summary>
public sealed class InMemoryMatchDocument(string? text = null) : IMatchDocument
{
    public string? Text { get; private set; } = text;

    public List<string> SetAsideTexts { get; } = [];

    public string? Read() => Text;

    public bool Write(string text)
    {
        Text = text;
        return true;
    }

    public void Delete() => Text = null;

    public void SetAside(string reason)
    {
        if (Text is not null)
        {
            SetAsideTexts.Add(Text);
        }

        Text = null;
    }
}
