using Vanguard.Engine.Scene;

namespace Vanguard.Engine.UI;

/// <summary>Clips everything below its object to its rectangle, for drawing and for the pointer (scroll views).</summary>
public sealed class RectMask : Component
{
}
