namespace Vanguard.Game.Tuning;

/// <summary>The value of a text field, as copied and pasted.</summary>
public sealed class DebugLabelData
{
    public string data;

    public DebugLabelData()
    {
        data = string.Empty;
    }

    public DebugLabelData(string data)
    {
        this.data = data;
    }
}
