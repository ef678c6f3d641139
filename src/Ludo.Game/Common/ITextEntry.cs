namespace Ludo.Common;

/// <summary>A field that takes the characters typed while it holds the keyboard's focus.</summary>
public interface ITextEntry
{
    void Type(char character);

    /// <summary>Takes back the last character typed.</summary>
    void Erase();
}
