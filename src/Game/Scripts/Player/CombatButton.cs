using Engine.UI;

namespace BalloonDuel;

/// <summary>Makes one of the arena panel's 3D button models pressable: a press on its collider presses the button.</summary>
public class CombatButton : KRBehaviour, IPointerDownHandler
{
    public enum Kind { Left, Right, Special }

    public CombatController controller = null!;
    public Kind kind;

    public void OnPointerDown(PointerEventData e)
    {
        switch (kind)
        {
            case Kind.Left: controller.PressLeftButton(); break;
            case Kind.Right: controller.PressRightButton(); break;
            case Kind.Special: controller.PressSpecialButton(); break;
        }
    }
}
