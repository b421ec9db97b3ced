namespace Vanguard.Game.Tuning;

/// <summary>The value of an integer field, as copied and pasted.</summary>
public sealed class DebugInputIntData
{
    public int data;

    public DebugInputIntData()
    {
        data = 0;
    }

    public DebugInputIntData(int data)
    {
        this.data = data;
    }
}
