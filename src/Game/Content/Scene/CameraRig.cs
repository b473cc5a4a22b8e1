using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Cameras;
using Engine.Rendering;

namespace BalloonDuel.Content;

/// <summary>
/// The main camera (rendering camera, rig brain, audio listener) and the <see cref="Cam"/> with its three rigs.
/// The skin rig starts live, framing a fighter at the track's start from the front; the fighters aim the rigs
/// at themselves as the level goes on.
/// </summary>
public static class CameraRig
{
    public const float FIELD_OF_VIEW = 45f;

    public static Cam Build(SceneObject root)
    {
        var eye = root.AddChild("Main Camera");
        var camera = eye.AddComponent<Camera>();
        camera.FieldOfView = FIELD_OF_VIEW;
        var brain = eye.AddComponent<CameraBrain>();
        brain.FieldOfViewChanged += fov => camera.FieldOfView = fov;
        eye.AddComponent<AudioListener>();

        var camObject = root.AddChild("Cam");
        var cam = camObject.AddComponent<Cam>();
        cam.krCamera = camera;
        cam.camSkin = Rig(camObject, "CamSkin", 20, new Vector3(5f, 2.2f, 0f), new Vector3(0f, 1.1f, 0f));
        cam.camRunner = Rig(camObject, "CamRunner", 10, new Vector3(-7f, 5.5f, 0f), new Vector3(3f, 1f, 0f));
        cam.camCombat = Rig(camObject, "CamCombat", 10, new Vector3(0f, 7f, -13f), new Vector3(0f, 1f, 0f));
        cam.duelFocus = camObject.AddChild("DuelFocus").Transform;
        TuneRigs(cam);
        return cam;
    }

    /// <summary>
    /// Portrait framing. Skin: the fighter from the front, a little above, filling the lower middle. Runner: from
    /// behind and above with a fixed downward look, lagging a little sideways so steering reads. Combat: over the
    /// player's shoulder along the arena line, aiming at the opponent, so both fit the tall view.
    /// </summary>
    private static void TuneRigs(Cam cam)
    {
        var skin = cam.camSkin;
        skin.FollowOffset = new Vector3(7.9f, 2.3f, -1.1f);
        skin.LookAtOffset = new Vector3(0f, 0.8f, 0f);
        skin.XDamping = skin.YDamping = skin.ZDamping = 0.3f;

        var runner = cam.camRunner;
        // Pitched so that the track two seconds ahead at the fastest run (a speed talent) shows below the level caption.
        runner.FollowOffset = new Vector3(-6.5f, 7f, 0f);
        runner.Transform.Rotation = Transform.FromEuler(32f, 90f, 0f);
        runner.XDamping = 0.15f;
        runner.YDamping = 0.5f;
        runner.ZDamping = 0.6f;

        var combat = cam.camCombat;
        combat.FollowOffset = new Vector3(-7.5f, 8.8f, -0.6f);
        combat.LookAtOffset = new Vector3(0f, -4f, 0f);
        combat.FieldOfView = 58f;
        combat.LookAtDamping = 0.15f;
        combat.XDamping = combat.YDamping = combat.ZDamping = 0.6f;
    }

    private static VirtualCamera Rig(SceneObject parent, string name, int priority, Vector3 position, Vector3 lookAt)
    {
        var o = parent.AddChild(name, position);
        o.Transform.LookAt(lookAt);
        var rig = o.AddComponent<VirtualCamera>();
        rig.Priority = priority;
        rig.FieldOfView = FIELD_OF_VIEW;
        return rig;
    }
}
