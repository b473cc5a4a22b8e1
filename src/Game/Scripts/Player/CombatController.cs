using Engine;
using Engine.Rendering;
using Engine.UI;

namespace BalloonDuel;

/// <summary>The arena control panel: a tilting 3D joystick and three 3D buttons, lowered until combat starts.</summary>
public partial class CombatController : KRBehaviour
{
    public Transform joystickObj = null!;
    public SceneObject leftButton = null!;
    public SceneObject rightButton = null!;
    public SceneObject specialButton = null!;
    public Material normalMat = null!;
    public Material otherNormalMat = null!;
    public Material pressedMat = null!;
    public Character? playerCharacter;
    public SceneObject combatButtons = null!;
    public SceneObject additionnalButton = null!;
    public List<SkinMeshes> skinMeshes = new();
    public Image? iLeftButton;
    public Image? iRightButton;
}
