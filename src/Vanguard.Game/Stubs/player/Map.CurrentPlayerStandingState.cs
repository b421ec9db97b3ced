/*
 * Finds the stage under the living player by casting a ray straight down from 25 units above them
 * against the Ground layer, then searching the hit collider's parents; a miss gives null.
 */
using System.Numerics;
using Vanguard.Engine.Physics;
using Vanguard.Game.Core;
using Vanguard.Game.Flow;

namespace Vanguard.Game.Maps;

// Stand-in until the maps branch brings the map's own member.
public partial class Map
{
    public State? CurrentPlayerStandingState
    {
        get
        {
            if (Singleton<GameplayManager>.Current?.player is not { IsAlive: true } player)
            {
                return null;
            }

            Vector3 from = player.Transform.Position + new Vector3(0f, 25f, 0f);
            return Engine.Physics.Raycast(from, -Vector3.UnitY, out RaycastHit hit, LayerMask.FromNames("Ground"))
                ? hit.Collider.GetComponentInParent<State>()
                : null;
        }
    }
}
