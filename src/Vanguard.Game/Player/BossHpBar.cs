using Vanguard.Engine.Scene;
using Vanguard.Engine.UI;

namespace Vanguard.Game.Player;

/// <summary>The boss's bar on the screen, with a label of current and starting health.</summary>
public partial class BossHpBar : Component
{
    public HPBar? hpBar;
    public Text? hpLabel;
    public HP? hpComponent;

    public void Setup(HP hpComponent)
    {
        this.hpComponent = hpComponent;
        hpBar?.SetFill(1f, true);
    }
}
