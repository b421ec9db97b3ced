namespace Vanguard.Game.Tuning;

/// <summary>The value of a switch (its on state), as copied and pasted.</summary>
public sealed class DebugBoolData
{
    public bool data;

    public DebugBoolData()
    {
        data = false;
    }

    public DebugBoolData(bool data)
    {
        this.data = data;
    }
}
