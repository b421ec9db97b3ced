namespace Vanguard.Engine.UI;

/// <summary>Which characters a text field accepts.</summary>
public enum InputContentType
{
    Standard,

    /// <summary>Digits and a leading minus sign.</summary>
    IntegerNumber,

    /// <summary>Digits, one decimal separator ('.' or ',') and a leading minus sign.</summary>
    DecimalNumber,
}
