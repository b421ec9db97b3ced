using Vanguard.Engine.Scene;
using Vanguard.Game.Player;

namespace Vanguard.Game.Content.Templates;

// Stand-in until the player's presentation lands: the view component alone.
public static class PlayerViewSetup
{
    public static PlayerView Attach(SceneObject player) => player.AddComponent<PlayerView>();
}
