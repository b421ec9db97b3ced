using System.Numerics;
using Vanguard.Engine.Physics;
using Vanguard.Game.Core;
using Vanguard.Game.Flow;

namespace Vanguard.Game.Maps;

// Stand-in until the maps branch brings the real member.
public partial class Map
{
    private static readonly LayerMask StandInStandingGround = LayerMask.FromNames("Ground");

    /// <summary>The stage whose ground is under the player, or null.</summary>
    public State? CurrentPlayerStandingState
    {
        get
        {
            GameplayManager? run = Singleton<GameplayManager>.Current;
            if (run?.player == null)
            {
                return null;
            }

            Vector3 from = run.player.Transform.Position + new Vector3(0f, 25f, 0f);
            return Engine.Physics.Raycast(from, -Vector3.UnitY, out RaycastHit hit, StandInStandingGround)
                ? hit.Collider.SceneObject.GetComponentInParent<State>()
                : null;
        }
    }
}
