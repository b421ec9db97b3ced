namespace Vanguard.Engine.Animation;

/// <summary>The kinds of value an animator parameter holds.</summary>
public enum AnimatorParameterType
{
    Float,
    Int,
    Bool,

    /// <summary>A bool that a transition consumes (turns back off) when it fires.</summary>
    Trigger,
}
