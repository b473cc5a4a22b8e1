using System.Numerics;
using Engine;
using Engine.UI;

namespace BalloonDuel;

/// <summary>
/// Keeps an enemy's two attack-warning images on screen over the hands they warn of, through the main camera.
/// The images live on a canvas of their own under the fighter; hidden while the point is behind the camera and
/// outside a level (on the result screens). A sign with nothing lit (alpha 0) is left where it is: it is placed again
/// in the late update of the frame it lights up, before anything is drawn.
/// </summary>
public class WarningSigns : KRBehaviour
{
    /// <summary>How far above each hand the sign floats, in world units.</summary>
    public const float LIFT = 1.1f;

    public Character? character;
    public Transform? leftHand;
    public Transform? rightHand;

    protected override void LateUpdate()
    {
        var camera = CAM?.krCamera;
        if (camera is null || character is null) return;
        // Only during a level: a result screen shows no sign of the duel.
        bool playing = GAME is not { state: not Game.States.Playing };
        Place(character.iLeftWarning, leftHand, camera, playing);
        Place(character.iRightWarning, rightHand, camera, playing);
    }

    private static void Place(Image? sign, Transform? hand, Engine.Rendering.Camera camera, bool playing)
    {
        if (sign is null || hand is null || sign.Color.A <= 0f) return;
        var p = camera.WorldToScreenPoint(hand.Position + Vector3.UnitY * LIFT);
        bool inFront = playing && p.Z > 0f;
        if (sign.Enabled != inFront) sign.Enabled = inFront;
        if (inFront) sign.RectTransform.SetScreenPosition(new Vector2(p.X, p.Y));
    }
}
