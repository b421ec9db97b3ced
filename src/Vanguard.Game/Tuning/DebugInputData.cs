namespace Vanguard.Game.Tuning;

/// <summary>The value of a float field, as copied and pasted.</summary>
public sealed class DebugInputData
{
    public float data;

    public DebugInputData()
    {
        data = 0f;
    }

    public DebugInputData(float data)
    {
        this.data = data;
    }
}
