using Vanguard.Engine.UI;
using Vanguard.Game.Economy;

namespace Vanguard.Game.Content.Templates;

/// <summary>The upgrade screens built for one HUD: what the run orchestrator's references point at.</summary>
public sealed class UpgradeScreenSet
{
    public required UpgradePanel Panel { get; init; }

    public required NewUpgradePanel Content { get; init; }

    public required UpgradeSideButton SideButton { get; init; }

    /// <summary>The side button's own button: bind its click to the run's <c>ForceOpenUpgradePanel</c>.</summary>
    public required Button OpenButton { get; init; }

    /// <summary>Highlights the side button (the upgrade and equip tutorials' first step).</summary>
    public required HighlightButtonTutorial HighlightOpenButton { get; init; }

    public required HighlightButtonTutorial HighlightUpgradeWeaponButton { get; init; }

    public required HighlightButtonTutorial HighlightEquipWeaponButton { get; init; }

    /// <summary>The weapons tab's buy button.</summary>
    public required Button WeaponUpgradeButton { get; init; }

    public required Button EquipButton { get; init; }

    /// <summary>The player tab's buy button.</summary>
    public required Button PlayerUpgradeButton { get; init; }
}
