namespace Vanguard.Engine.Tweens;

/// <summary>What a tween animates; picks how its values are read and written.</summary>
internal enum TweenKind
{
    Position,
    LocalPosition,
    LocalScale,
    Rotation,
    LocalRotation,
    PositionAxis,
    LocalPositionAxis,
    LocalScaleAxis,
    Jump,
    Path,
    Color,
    Alpha,
    Fill,
    FloatProperty,
    Vector3Property,
    ColorProperty,
    Value,
    TimeScale,
    Callback,
    Sequence,
}
