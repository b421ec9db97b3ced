namespace Vanguard.Engine.Services;

/// <summary>The system copy buffer as text.</summary>
public interface IClipboard
{
    /// <summary>The current text, or null when the buffer is empty or holds no text.</summary>
    string? GetText();

    void SetText(string text);
}
