using Vanguard.Engine.Scene;
using Vanguard.Game.UI;

namespace Vanguard.Game.Autoplay;

public sealed partial class AutoplayBot
{
    partial void FindPanel(ref object? found, ref Component? root)
    {
        // The desktop menu: its confirm button is Continue.
        if (found == null && GameMenu.Current is { IsOpen: true } menu)
        {
            found = menu;
            root = menu;
        }
    }
}
