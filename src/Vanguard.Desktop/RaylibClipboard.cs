using Raylib_cs;
using Vanguard.Engine.Services;

namespace Vanguard.Desktop;

/// <summary>The system clipboard through the window. Returns null when the buffer holds no text.</summary>
internal sealed class RaylibClipboard : IClipboard
{
    public string? GetText() => Raylib.GetClipboardText_();

    public void SetText(string text) => Raylib.SetClipboardText(text);
}
