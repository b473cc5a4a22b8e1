using Engine;
using Engine.Cameras;
using Engine.Rendering;

namespace BalloonDuel;

/// <summary>
/// Switches the view between the skin, runner and combat rigs by priority (the real camera renders through the
/// live rig with the highest one), and shakes the combat rig. Registers itself as <see cref="KRBehaviour.CAM"/>.
/// The runner rig's priority is authored between <see cref="INACTIVE_PRIORITY"/> and <see cref="COMBAT_PRIORITY"/>.
/// </summary>
public class Cam : KRBehaviour
{
    public const int SKIN_PRIORITY = 15;
    public const int COMBAT_PRIORITY = 12;
    public const int INACTIVE_PRIORITY = 2;

    public Camera krCamera = null!;
    public VirtualCamera camSkin = null!;
    public VirtualCamera camRunner = null!;
    public VirtualCamera camCombat = null!;
    public CameraNoise? noiseMainCam;

    protected override void Awake()
    {
        base.Awake();
        CAM = this;
        noiseMainCam = camCombat.Noise;
    }

    public void SetSkinCam(Transform chara)
    {
        camSkin.Priority = SKIN_PRIORITY;
        camCombat.Priority = INACTIVE_PRIORITY;
        camSkin.Follow = chara;
        camSkin.LookAt = chara;
    }

    public void SetRunnerCam(Transform chara)
    {
        camSkin.Priority = INACTIVE_PRIORITY;
        camCombat.Priority = INACTIVE_PRIORITY;
        camRunner.Follow = chara;
    }

    /// <summary>Moves the combat rig to the map's arena viewpoint, follows the fighter and aims at its opponent.</summary>
    public void SetCombatCam(Transform chara)
    {
        var map = GAME?._map;
        if (map is not null && map.cameraPos is not null) camCombat.Transform.Position = map.cameraPos.Position;
        camCombat.Priority = COMBAT_PRIORITY;
        camCombat.Follow = chara;
        if (map is not null)
            camCombat.LookAt = map.enemyCharacter is not null ? map.enemyCharacter.Transform : map.bossCharacter?.Transform;
        camCombat.SnapToTargets();
    }

    /// <summary>Sets the combat rig's noise for <paramref name="duration"/> seconds of game time, then silences it.</summary>
    public void CamShake(float amplitude, float frequency, float duration)
    {
        if (noiseMainCam is null) return;
        noiseMainCam.AmplitudeGain = amplitude;
        noiseMainCam.FrequencyGain = frequency;
        InvokeCallback(duration, StopShake);
    }

    private void StopShake()
    {
        if (noiseMainCam is null) return;
        noiseMainCam.AmplitudeGain = 0f;
        noiseMainCam.FrequencyGain = 0f;
    }
}
