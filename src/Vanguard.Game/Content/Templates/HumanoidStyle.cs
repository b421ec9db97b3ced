namespace Vanguard.Game.Content.Templates;

/// <summary>The look of a humanoid figure: palette, bulk and gear.</summary>
public sealed record HumanoidStyle
{
    public string Uniform { get; init; } = "#2F6FD0";

    public string UniformDark { get; init; } = "#234F96";

    public string Armor { get; init; } = "#3A4556";

    public string Skin { get; init; } = "#E7B48F";

    public string Boots { get; init; } = "#2A2420";

    public string Gun { get; init; } = "#2B2F36";

    /// <summary>Glowing trim (visor, shoulder lights) that marks the side a figure is on.</summary>
    public string Accent { get; init; } = "#3FE0FF";

    /// <summary>Width of shoulders and torso relative to the soldier's.</summary>
    public float Bulk { get; init; } = 1f;

    /// <summary>Uniform scale of the whole figure.</summary>
    public float Scale { get; init; } = 1f;

    public HeadGear Head { get; init; } = HeadGear.Helmet;

    public GunKind Weapon { get; init; } = GunKind.Rifle;

    public bool ShoulderPads { get; init; }

    public bool Backpack { get; init; }
}
