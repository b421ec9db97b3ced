using Vanguard.Engine.Scene;

namespace Vanguard.Game.Core;

/// <summary>Marks the root of a pooled object that has no behaviour of its own (a bomb's landing marker).</summary>
public class PoolObject : Component
{
}
