using Engine.Cameras;
using Engine.Rendering;

namespace BalloonDuel;

/// <summary>Switches the view between the skin, runner and combat rigs, and shakes the combat rig.</summary>
public partial class Cam : KRBehaviour
{
    public Camera krCamera = null!;
    public VirtualCamera camSkin = null!;
    public VirtualCamera camRunner = null!;
    public VirtualCamera camCombat = null!;
}
