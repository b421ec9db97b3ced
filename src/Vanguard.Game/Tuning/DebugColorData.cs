using Vanguard.Engine.Rendering;

namespace Vanguard.Game.Tuning;

/// <summary>The value of a colour widget, as copied and pasted.</summary>
public sealed class DebugColorData
{
    public Color data;

    public DebugColorData()
    {
        data = Color.White;
    }

    public DebugColorData(Color data)
    {
        this.data = data;
    }
}
