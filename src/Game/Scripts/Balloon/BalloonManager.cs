using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Tweening;

namespace BalloonDuel;

/// <summary>
/// A fighter's (or boss part's) stack of balloons: its lives. Lays them out for one to six balloons, inflates one
/// to lift the player, pops hit ones, and kills the owner when the last one pops.
/// </summary>
public partial class BalloonManager : KRBehaviour
{
    public List<BalloonScript> balloonList = new();
    public List<Vector3> oneBalloonPos = new();
    public List<Vector3> twoBalloonPos = new();
    public List<Vector3> threeBalloonPos = new();
    public List<Vector3> fourBalloonPos = new();
    public List<Vector3> fiveBalloonPos = new();
    public List<Vector3> sixBalloonPos = new();
    /// <summary>Where balloons beyond the sixth go, in order, over the six-balloon layout; a stack without them leaves extra balloons where they appear, at its centre.</summary>
    public List<Vector3> extraBalloonPos = new();
    public Template? balloonTemplate;
    public Character? _character;
    public Boss? _boss;
    public BossPart? _bossPart;
    public bool _isPlayer;
    public int initBalloonCount = 1;
    public bool _canActivateButton = true;
    public Transform? balloonPos;
    public Color? _currentColor;

    public const float INFLATE_SCALE = 8f;
    public const float INFLATE_TIME = 2f;
    /// <summary>
    /// How see-through an inflating balloon ends up: at full size it fills the runner's view, so it fades as it
    /// grows and the track ahead stays in sight.
    /// </summary>
    public const float INFLATE_OPACITY = 0.25f;
    /// <summary>The fade is over well before the balloon is big enough to fill the view.</summary>
    public const float INFLATE_FADE_TIME = 0.5f;
    public const float REORDER_DELAY = 1f;
    /// <summary>How far, in degrees, the player's stack follows the torso's twist away from the fighter's heading.</summary>
    public const float MAX_STACK_TURN = 25f;

    private static readonly Vector3 BalloonEuler = new(-90f, 0f, 90f);
    private static readonly Vector3 ExplodeOffset = new(0f, 1.5f, 0f);

    protected override void Start()
    {
        _character = GetComponentInParent<Character>();
        if (_character is not null) _isPlayer = _character.isPlayer;
        else
        {
            _boss = GetComponentInParent<Boss>();
            _bossPart = GetComponentInParent<BossPart>();
        }
        for (int i = 0; i < initBalloonCount; i++) AddBalloon();
    }

    /// <summary>
    /// The player's stack turns with the torso only a little way from the fighter's heading (or from the heading a
    /// body switch turned it to): a swing twists the torso a quarter turn, and a V turned that far folds into a column
    /// along the camera's line of sight over the opponent. Other stacks turn with their bodies.
    /// </summary>
    protected override void LateUpdate()
    {
        if (!_isPlayer || _character is null || Transform.Parent is not { } parent) return;
        var root = _character.Transform.Rotation;
        var ahead = Vector3.Transform(Vector3.UnitX, Quaternion.Inverse(root) * parent.Rotation);
        float yaw = MathF.Atan2(-ahead.Z, ahead.X) * 180f / MathF.PI;
        // A switched body faces backwards: the V is measured from that heading instead.
        float from = MathF.Abs(yaw) > 90f ? 180f : 0f;
        float turn = Math.Clamp(Wrap(yaw - from), -MAX_STACK_TURN, MAX_STACK_TURN);
        var rotation = root * Quaternion.CreateFromAxisAngle(Vector3.UnitY, (from + turn) * MathF.PI / 180f);
        // The stack mostly keeps its turn from frame to frame: an unchanged turn is not written, since a write moves
        // every balloon under it for the physics.
        var local = Quaternion.Inverse(parent.Rotation) * rotation;
        if (Quaternion.Normalize(local) != Transform.LocalRotation) Transform.LocalRotation = local;
    }

    private static float Wrap(float degrees) => degrees - 360f * MathF.Round(degrees / 360f);

    public void AddBalloon()
    {
        // Two balloons are the least that can be inflated.
        if (_isPlayer && balloonList.Count == 1) GAME?.menuGame?.DisplayBalloonButton();
        if (balloonTemplate is null)
        {
            DebugLogError("BalloonManager has no balloon template", this);
            return;
        }
        var obj = balloonTemplate.Instantiate(Transform);
        obj.Transform.LocalPosition = Vector3.Zero;
        obj.Transform.LocalEulerAngles = BalloonEuler;
        var balloon = obj.GetComponent<BalloonScript>();
        if (balloon is null)
        {
            DebugLogError("The balloon template has no BalloonScript", this);
            obj.Destroy();
            return;
        }
        balloonList.Add(balloon);
        balloon.IsPlayer(_isPlayer);
        if (_isPlayer && _currentColor is { } color) balloon.SetColor(color);
        balloon.balloonManager = this;
        ReorderBalloons();
    }

    public void GetBalloons(int a)
    {
        for (int i = 0; i < a; i++) AddBalloon();
    }

    /// <summary>The layout for the stack's size; null beyond six balloons.</summary>
    public List<Vector3>? Layout(int count) => count switch
    {
        1 => oneBalloonPos,
        2 => twoBalloonPos,
        3 => threeBalloonPos,
        4 => fourBalloonPos,
        5 => fiveBalloonPos,
        6 => sixBalloonPos,
        _ => null,
    };

    public void ReorderBalloons()
    {
        int count = balloonList.Count;
        var layout = Layout(count);
        if (layout is null)
        {
            // Beyond six, a stack with room for more lays them out over the six; any other leaves everyone in place.
            if (extraBalloonPos.Count == 0) return;
            layout = sixBalloonPos;
            for (int i = layout.Count; i < count && i - layout.Count < extraBalloonPos.Count; i++)
                balloonList[i].SetTargetDestination(Transform, extraBalloonPos[i - layout.Count]);
        }
        for (int i = 0; i < layout.Count && i < count; i++)
            balloonList[i].SetTargetDestination(Transform, layout[i]);
    }

    /// <summary>Blows one random balloon up until it bursts (the HUD lifts the fighter meanwhile); needs two balloons.</summary>
    public void InflateBalloon()
    {
        if (balloonList.Count < 2) return;
        var balloon = balloonList[World.Random.Range(0, balloonList.Count)];
        FadeWhileInflating(balloon);
        balloon.Transform.TweenScale(INFLATE_SCALE, INFLATE_TIME).OnComplete(() =>
        {
            Explode("PlayerExplode", balloon);
            balloonList.Remove(balloon);
            balloon.SceneObject.Destroy();
            ReorderBalloons();
            if (balloonList.Count >= 2 && _canActivateButton) GAME?.menuGame?.DisplayBalloonButton();
        });
    }

    /// <summary>Fades every part of the balloon to <see cref="INFLATE_OPACITY"/> as the inflation starts, on copies of its materials.</summary>
    private void FadeWhileInflating(BalloonScript balloon)
    {
        foreach (var renderer in balloon.SceneObject.GetComponentsInChildren<Renderer>())
        {
            if (renderer is SpriteRenderer sprite)
            {
                World.Tweens.To(sprite, () => sprite.Color.A, a => sprite.Color = sprite.Color.WithAlpha(a), INFLATE_OPACITY, INFLATE_FADE_TIME);
                continue;
            }
            for (int slot = 0; slot < renderer.MaterialCount; slot++)
            {
                if (renderer.GetMaterial(slot) is not { } m) continue;
                World.Tweens.To(m, () => m.Opacity, a => m.Opacity = a, INFLATE_OPACITY, INFLATE_FADE_TIME);
            }
        }
    }

    /// <summary>Pops a hit balloon; the rest close up 1 s later, and the last one kills the owner. A balloon already gone is ignored.</summary>
    public void BreakBalloon(BalloonScript balloon)
    {
        if (!balloonList.Contains(balloon)) return;
        Explode(_isPlayer ? "PlayerExplode" : "EnemyExplode", balloon);
        KRMANAGER?.soundManager?.PlayEffect("Ve_Com_BalloonExplode", 2f, World.Random.Range(0.8f, 1.2f), "", WeaponAbilities.SOUND_DELTA);
        balloonList.Remove(balloon);
        balloon.SceneObject.Destroy();
        if (IsTestBuild()) DebugLog($"[Duel] {Owner} lost a balloon, {balloonList.Count} left");
        if (balloonList.Count > 0)
        {
            InvokeCallback(REORDER_DELAY, ReorderBalloons);
            return;
        }
        if (_character is not null) _character.Die();
        else _boss?.Die(_bossPart!);
    }

    private string Owner => _character is not null ? (_character.isPlayer ? "The player" : "The enemy") : "The boss";

    private void Explode(string effect, BalloonScript balloon)
    {
        var vfx = GAME?.vfxManager;
        if (vfx is null) return;
        vfx.PlayVfx(vfx.GetTemplate(effect), balloon.Transform.Position + ExplodeOffset, Quaternion.Identity, 3f);
    }

    public void CannotActivateButton() => _canActivateButton = false;

    public void SetNormalEyes()
    {
        foreach (var b in balloonList) b.SetNormalEye();
    }

    public void SetShockEyes()
    {
        foreach (var b in balloonList) b.SetShockEye();
    }

    public void SetDizzyEyes()
    {
        foreach (var b in balloonList) b.SetDizzyEye();
    }

    /// <summary>The skin's balloon colour, for every balloon now and every one the player gets later.</summary>
    public void SetBalloonColor(Color color)
    {
        _currentColor = color;
        foreach (var b in balloonList)
        {
            b.SetColor(color);
            b.ChangeEyeLidColor(color);
        }
    }
}
