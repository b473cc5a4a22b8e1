// Members other classes call, declared ahead of their implementation so that every owner builds.
// The owner implements each one in its own files and deletes this file.
using System.Numerics;
using Engine;

namespace BalloonDuel;

public partial class VfxManager
{
    /// <summary>An effect that stuns an opponent of the other side entering it during its first 0.75 s (ground shatter).</summary>
    public SceneObject? PlayVFXShatter(Template? template, Vector3 position, Quaternion rotation, float size, bool isPlayer) => null;
    /// <summary>An effect parented to <paramref name="parent"/>, removed after <paramref name="cooldown"/> seconds.</summary>
    public SceneObject? PlayVfxCooldown(Template? template, Vector3 position, Quaternion rotation, Transform parent, float size, float cooldown) => null;
    /// <summary>The spinner's stunning rush field: parented, marked with the side, shrinks away after <paramref name="cooldown"/> seconds.</summary>
    public SceneObject? PlayVfxSpinnerRush(Template? template, Vector3 position, Quaternion rotation, Transform parent, float size, float cooldown, bool isPlayer) => null;
}
