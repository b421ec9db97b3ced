namespace Vanguard.Game.Tuning;

/// <summary>Every page's values, in page creation order: the settings text on the clipboard.</summary>
public sealed class DebugData
{
    public List<DebugPageData> pagesData = new();
}
