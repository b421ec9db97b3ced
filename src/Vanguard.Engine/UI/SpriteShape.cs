namespace Vanguard.Engine.UI;

/// <summary>Procedural shapes an image can draw.</summary>
public enum SpriteShape
{
    Rectangle,
    RoundedRectangle,
    Circle,
    Ring,

    /// <summary>An arrow pointing right (+x); turn the element to point it elsewhere.</summary>
    Arrow,

    /// <summary>A triangle pointing up.</summary>
    Triangle,

    /// <summary>A rectangle with a soft dark edge (panel shadows).</summary>
    Shadow,

    /// <summary>Saturation left to right, value bottom to top, of the image's colour (colour pickers).</summary>
    SaturationValueField,

    /// <summary>The hue circle unrolled bottom to top (colour pickers).</summary>
    HueBar,

    /// <summary>Transparent to the image's colour left to right over a checkerboard (colour pickers).</summary>
    AlphaBar,

    /// <summary>An ellipse filling the rectangle, its colour at the centre fading to nothing at the edge.</summary>
    Glow,

    IconCheck,
    IconCross,
    IconPlus,
    IconMinus,
    IconChevronLeft,
    IconChevronRight,
    IconChevronUp,
    IconChevronDown,
    IconStar,
    IconHeart,
    IconCoin,
    IconGear,
    IconPlay,
    IconPause,
    IconLock,
}
