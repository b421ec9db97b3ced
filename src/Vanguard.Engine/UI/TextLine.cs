namespace Vanguard.Engine.UI;

/// <summary>One laid-out line of a text: its characters, where they start in the whole text, and its width.</summary>
public readonly record struct TextLine(string Content, int Start, float Width);
