namespace Vanguard.Engine.UI;

/// <summary>Which part of a colour picker an area edits.</summary>
public enum ColorPickerPart
{
    SaturationValue,
    Hue,
    Alpha,
}
