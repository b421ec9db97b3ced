namespace Vanguard.Game.Tuning;

/// <summary>The value of an option group (the chosen option, 0-based), as copied and pasted.</summary>
public sealed class DebugToggleGroupData
{
    public int data;

    public DebugToggleGroupData()
    {
        data = 0;
    }

    public DebugToggleGroupData(int data)
    {
        this.data = data;
    }
}
