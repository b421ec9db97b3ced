namespace Vanguard.Game.Tuning;

/// <summary>
/// Every value of one page, one list per widget kind in registration order. Records carry no names: they fit
/// a page built with the same widgets in the same order.
/// </summary>
public sealed class DebugPageData
{
    public List<DebugToggleGroupData> debugToggleGroupData = new();
    public List<EasyCameraDebugData> easyDebugCamerasData = new();
    public List<DebugInputData> debugInputData = new();
    public List<DebugInputIntData> debugIntInputData = new();
    public List<DebugLabelData> debugLabelInputData = new();
    public List<DebugColorData> debugColorData = new();
    public List<DebugBoolData> debugBoolData = new();
}
