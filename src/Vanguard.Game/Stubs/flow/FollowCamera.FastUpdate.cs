namespace Vanguard.Game.Camera;

// Stand-in until the follow camera lands.
public partial class FollowCamera
{
    public void FastUpdate()
    {
    }
}
