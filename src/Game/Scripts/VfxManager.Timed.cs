using System.Numerics;
using Engine;
using Engine.Tweening;

namespace BalloonDuel;

/// <summary>
/// The effects that outlive their spawn call: shock waves that stun the other side, and effects removed after a
/// cooldown. Removals run on this catalogue's own delayed callbacks, in game time; an effect that is already gone
/// by then (a map reload cleared the trash) is left alone.
/// </summary>
public partial class VfxManager
{
    /// <summary>How long the spinner's rush field takes to shrink away once its cooldown is over.</summary>
    public const float RUSH_SHRINK_TIME = 0.3f;

    /// <summary>A shock wave under the trash node whose <see cref="GroundShatter"/> stuns the fighters of the other side.</summary>
    public SceneObject? PlayVFXShatter(Template? template, Vector3 position, Quaternion rotation, float size, bool isPlayer)
    {
        var obj = PlayVfx(template, position, rotation, size);
        MarkSide(obj, isPlayer);
        return obj;
    }

    /// <summary>An effect under <paramref name="parent"/>, destroyed <paramref name="cooldown"/> seconds later (on a later frame for 0).</summary>
    public SceneObject? PlayVfxCooldown(Template? template, Vector3 position, Quaternion rotation, Transform parent, float size, float cooldown)
    {
        var obj = PlayVfxCustomParent(template, position, rotation, parent, size);
        if (obj is not null) InvokeCallback(cooldown, () => Remove(obj));
        return obj;
    }

    /// <summary>
    /// The spinner's rush field under <paramref name="parent"/>: a shock wave of <paramref name="isPlayer"/>'s side that,
    /// <paramref name="cooldown"/> seconds later, shrinks to nothing over 0.3 s and is destroyed.
    /// </summary>
    public SceneObject? PlayVfxSpinnerRush(Template? template, Vector3 position, Quaternion rotation, Transform parent, float size, float cooldown, bool isPlayer)
    {
        var obj = PlayVfxCustomParent(template, position, rotation, parent, size);
        if (obj is null) return null;
        MarkSide(obj, isPlayer);
        InvokeCallback(cooldown, () => ShrinkAway(obj));
        return obj;
    }

    private static void MarkSide(SceneObject? obj, bool isPlayer)
    {
        if (obj?.GetComponentInChildren<GroundShatter>(includeInactive: true) is { } wave) wave._isPlayer = isPlayer;
    }

    private static void ShrinkAway(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        obj.Transform.TweenScale(0f, RUSH_SHRINK_TIME).OnComplete(() => Remove(obj));
    }

    private static void Remove(SceneObject obj)
    {
        if (!obj.IsDestroyed) obj.Destroy();
    }
}
