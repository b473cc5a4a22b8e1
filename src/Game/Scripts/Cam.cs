using System.Numerics;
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

    /// <summary>
    /// What the combat rig aims at in a duel: a point between the two fighters, nearer the player (or below a boss),
    /// kept there every frame and tilted by <see cref="CamFraming"/> when the opponent's balloons would rise under the
    /// HUD's top widgets or the player sink under the control panel.
    /// </summary>
    public Transform? duelFocus;

    /// <summary>Height of the duel focus over the point between the fighters' centres: at their feet, so the view looks down enough to keep the player above the panel.</summary>
    public const float DUEL_FOCUS_HEIGHT = -1.2f;

    /// <summary>How far from the player towards the opponent the duel focus sits (0 the player, 1 the opponent).</summary>
    public const float DUEL_FOCUS_SHARE = 0.3f;

    /// <summary>From a balloon's centre to the top of its outline on screen, bob included.</summary>
    private const float BALLOON_TOP = 0.7f;

    private Character? _player, _enemy;
    private Boss? _boss;
    private Vector3 _authoredLookAtOffset, _authoredFollowOffset;

    /// <summary>The combat rig's shake: a quick positional and rotational jitter, scaled by the noise gains.</summary>
    public static readonly NoiseProfile SHAKE_PROFILE = new()
    {
        Position = [new NoiseOctave(new NoiseChannel(9f, 0.12f), new NoiseChannel(11f, 0.12f), new NoiseChannel(7f, 0.06f))],
        Rotation = [new NoiseOctave(new NoiseChannel(8f, 0.8f), new NoiseChannel(10f, 0.8f), new NoiseChannel(6f, 0.4f))],
    };

    protected override void Awake()
    {
        base.Awake();
        CAM = this;
        TakeNoise();
        if (camCombat is null) return;
        _authoredLookAtOffset = camCombat.LookAtOffset;
        _authoredFollowOffset = camCombat.FollowOffset;
    }

    protected override void LateUpdate() => PlaceDuelFocus(snapping: false);

    /// <summary>
    /// Aims from where the rig is (it lags the player by its damping), or, while it snaps to its targets, from where
    /// it is going to be.
    /// </summary>
    private void PlaceDuelFocus(bool snapping)
    {
        if (duelFocus is null || _player is null || (_enemy is null && _boss is null)) return;
        if (_player.SceneObject.IsDestroyed || (_enemy?.SceneObject.IsDestroyed ?? _boss!.SceneObject.IsDestroyed))
        {
            _player = _enemy = null;
            _boss = null;
            return;
        }
        var me = _player.Transform.Position;
        var aim = _enemy is not null
            ? Vector3.Lerp(me, _enemy.Transform.Position, DUEL_FOCUS_SHARE) + Vector3.UnitY * DUEL_FOCUS_HEIGHT
            : _boss!.Transform.Position + _authoredLookAtOffset;
        var top = OpponentTop();
        var bottom = _player.upperBody.Position;
        var heading = aim - me - _authoredFollowOffset;
        heading.Y = 0f;
        if (heading.LengthSquared() > 1e-6f)
        {
            heading = Vector3.Normalize(heading);
            float pull = CamFraming.PullBack(me + _authoredFollowOffset, heading, camCombat.FieldOfView, top, bottom);
            camCombat.FollowOffset = _authoredFollowOffset - heading * pull;
        }
        var eye = snapping ? me + camCombat.FollowOffset : camCombat.Transform.Position;
        duelFocus.Position = CamFraming.Frame(eye, aim, camCombat.FieldOfView, top, bottom);
    }

    /// <summary>The top on screen of the opponent's highest balloon (of a boss, of the part that fights), or its head.</summary>
    private Vector3 OpponentTop()
    {
        var stack = _enemy is not null ? _enemy.balloonManager : _boss!.balloonManager;
        var top = _enemy?.weaponAbilities.head?.Transform.Position ?? _boss!.Transform.Position;
        if (stack is null) return top;
        var balloons = stack.balloonList;
        for (int i = 0; i < balloons.Count; i++)
        {
            var p = balloons[i].Transform.Position;
            if (p.Y > top.Y) top = p;
        }
        return top + camCombat.Transform.Up * BALLOON_TOP;
    }

    protected override void Start() => TakeNoise();

    /// <summary>The combat rig makes its noise when it wakes, which may come after this one in the same build.</summary>
    private void TakeNoise()
    {
        if (noiseMainCam is not null || camCombat?.Noise is null) return;
        noiseMainCam = camCombat.Noise;
        noiseMainCam.Profile ??= SHAKE_PROFILE;
        noiseMainCam.AmplitudeGain = 0f;
        noiseMainCam.FrequencyGain = 0f;
    }

    /// <summary>
    /// The home view of a freshly built level: a cut straight to the fighter, since the last view may be a whole
    /// track away and a blend or a damped glide would show the sky and walls in between.
    /// </summary>
    public void SetSkinCam(Transform chara)
    {
        camSkin.Priority = SKIN_PRIORITY;
        camCombat.Priority = INACTIVE_PRIORITY;
        camSkin.Follow = chara;
        camSkin.LookAt = chara;
        camSkin.SnapToTargets();
        krCamera?.SceneObject.GetComponent<CameraBrain>()?.Cut();
    }

    /// <summary>
    /// The runner view from behind, cut to at once: a blend from the home view in front of the fighter would swing
    /// the camera past it and show the sky for most of the blend.
    /// </summary>
    public void SetRunnerCam(Transform chara)
    {
        camSkin.Priority = INACTIVE_PRIORITY;
        camCombat.Priority = INACTIVE_PRIORITY;
        camRunner.Follow = chara;
        camRunner.SnapToTargets();
        krCamera?.SceneObject.GetComponent<CameraBrain>()?.Cut();
    }

    /// <summary>
    /// Moves the combat rig to the map's arena viewpoint and follows the fighter; it aims between the fighter and
    /// an enemy fighter, or at a boss.
    /// </summary>
    public void SetCombatCam(Transform chara)
    {
        var map = GAME?._map;
        if (map is not null && map.cameraPos is not null) camCombat.Transform.Position = map.cameraPos.Position;
        camCombat.Priority = COMBAT_PRIORITY;
        camCombat.Follow = chara;
        camCombat.FollowOffset = _authoredFollowOffset;
        _player = map?.playerCharacter;
        _enemy = map?.enemyCharacter;
        _boss = _enemy is null ? map?.bossCharacter : null;
        if (duelFocus is not null && _player is not null && (_enemy is not null || _boss is not null))
        {
            PlaceDuelFocus(snapping: true);
            camCombat.LookAt = duelFocus;
            camCombat.LookAtOffset = Vector3.Zero;
        }
        else if (map is not null)
        {
            camCombat.LookAt = map.enemyCharacter is not null ? map.enemyCharacter.Transform : map.bossCharacter?.Transform;
            camCombat.LookAtOffset = _authoredLookAtOffset;
        }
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
