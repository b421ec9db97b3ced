namespace Vanguard.Game.Player;

/// <summary>One level of a weapon.</summary>
public sealed class WeaponStats
{
    public float damage { get; set; }

    /// <summary>Volleys per second.</summary>
    public float fireRate { get; set; }

    public float totalBulletsToShoot { get; set; } = 1f;

    /// <summary>Width of the volley's fan in degrees.</summary>
    public float speadAngle { get; set; }

    /// <summary>Coins to upgrade from this level to the next.</summary>
    public float cost { get; set; }
}
