// Members other classes call, declared ahead of their implementation so that every owner builds.
// The owner implements each one in its own files and deletes this file.
using System.Numerics;
using Engine;

namespace BalloonDuel;

public partial class VfxManager
{
    public Template? GetTemplate(string name) => null;
    public SceneObject? PlayVfx(Template? template, Vector3 position, Quaternion rotation, float size) => null;
    public SceneObject? PlayVfxCustomParent(Template? template, Vector3 position, Quaternion rotation, Transform parent, float size) => null;
}
