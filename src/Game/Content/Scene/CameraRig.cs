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
        return cam;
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
