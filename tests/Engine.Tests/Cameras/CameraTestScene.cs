/*
 * Builds a headless host whose world has one CameraBrain, and adds virtual cameras to it on
 * request. Nothing here steps the host, so tests call Host.Step or RunFor before they read the
 * brain. Disposing the scene disposes the host.
 */
using System.Numerics;
using Engine.Cameras;
using Engine.Hosting;

namespace Engine.Tests.Cameras;

/// <summary>A host with a brain and helpers to add rigs standing at fixed points.</summary>
internal sealed class CameraTestScene : IDisposable
{
    public CameraTestScene(float blend = 1f)
    {
        Host = new HeadlessHost();
        Brain = Host.World.CreateObject("Main Camera").AddComponent<CameraBrain>();
        Brain.DefaultBlend = blend;
    }

    public HeadlessHost Host { get; }
    public CameraBrain Brain { get; }
    public Vector3 BrainPosition => Brain.Transform.Position;

    /// <summary>
    /// Follow and LookAt are not set, so the rig stays where it is put.
    /// </summary>
    public VirtualCamera Rig(string name, Vector3 at, int priority, float fov = 60f)
    {
        var o = Host.World.CreateObject(name);
        o.Transform.Position = at;
        var cam = o.AddComponent<VirtualCamera>();
        cam.Priority = priority;
        cam.FieldOfView = fov;
        return cam;
    }

    public void Dispose() => Host.Dispose();
}
