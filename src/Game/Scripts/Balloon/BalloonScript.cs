using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Tweening;

namespace BalloonDuel;

/// <summary>
/// One balloon of a stack: its side's material, its eyes and lids (camera-facing sprites), its idle bobbing and
/// its faces: normal (its own eye type, drawn once), shocked and dizzy (spinning eyes).
/// </summary>
public partial class BalloonScript : KRBehaviour
{
    /// <summary>One eye type: the picture of both eyes, their turn about the face axis, and the lids.</summary>
    public struct BalloonEyes
    {
        public Sprite? eyeSprite;
        public float eyeRot;
        public bool isLid;
        public float lidRot;
    }

    public const float BOB_HEIGHT = 0.15f;

    public Material? playerMaterial;
    public Material? enemyMaterial;
    public BalloonManager? balloonManager;
    public bool _isPlayer;
    public int _currentEyeType;
    public SpriteRenderer? leftEye;
    public SpriteRenderer? rightEye;
    public SpriteRenderer? rightLid;
    public SpriteRenderer? leftLid;
    public List<BalloonEyes> eyeSpriteList = new();
    public Sprite? shockSprite;
    public Sprite? dizzySprite;
    public MeshRenderer? mesh;
    public BalloonEyes _balloonEyes;

    /// <summary>The part that bobs: the balloon's model, so the bobbing never fights the stack's layout moves.</summary>
    public Transform? bobPivot;

    protected override void Start()
    {
        InvokeCallback(1f, StartBobbing);
        ChooseEyeType();
    }

    private void StartBobbing()
    {
        var pivot = bobPivot ?? Transform;
        pivot.TweenLocalMoveY(BOB_HEIGHT, 1f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }

    public void ChooseEyeType()
    {
        leftEye?.SceneObject.SetActive(true);
        rightEye?.SceneObject.SetActive(true);
        _currentEyeType = eyeSpriteList.Count == 0 ? 0 : World.Random.Range(0, eyeSpriteList.Count);
        SetNormalEye();
    }

    public void SetNormalEye()
    {
        StopEyeSpin();
        if (eyeSpriteList.Count == 0) return;
        _balloonEyes = eyeSpriteList[_currentEyeType];
        SetEye(leftEye, _balloonEyes.eyeSprite, _balloonEyes.eyeRot);
        SetEye(rightEye, _balloonEyes.eyeSprite, _balloonEyes.eyeRot);
        SetLid(leftLid);
        SetLid(rightLid);
        SetLidColor(LidColor());
    }

    private Color LidColor()
    {
        if (_isPlayer && RESOURCESMANAGER is { } rm && DATAMANAGER is { } dm)
        {
            int skin = dm.GetCurrentSkin();
            if ((uint)skin < (uint)rm.skinColors.Count) return rm.skinColors[skin].color2;
        }
        return enemyMaterial?.Color ?? Color.White;
    }

    public void SetShockEye()
    {
        if (leftEye is not null) leftEye.Sprite = shockSprite;
        if (rightEye is not null) rightEye.Sprite = shockSprite;
    }

    /// <summary>Dizzy eyes turn 180° every 0.75 s until the normal face returns.</summary>
    public void SetDizzyEye()
    {
        StopEyeSpin();
        SpinEye(leftEye);
        SpinEye(rightEye);
    }

    private void SpinEye(SpriteRenderer? eye)
    {
        if (eye is null) return;
        eye.Sprite = dizzySprite;
        eye.Transform.TweenLocalRotateBy(new Vector3(0f, 0f, 180f), 0.75f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
    }

    private void StopEyeSpin()
    {
        if (leftEye is not null) World.Tweens.KillAll(leftEye.Transform);
        if (rightEye is not null) World.Tweens.KillAll(rightEye.Transform);
    }

    private static void SetEye(SpriteRenderer? eye, Sprite? sprite, float rot)
    {
        if (eye is null) return;
        eye.Transform.LocalEulerAngles = new Vector3(0f, 0f, rot);
        eye.Sprite = sprite;
    }

    private void SetLid(SpriteRenderer? lid)
    {
        if (lid is null) return;
        lid.SceneObject.SetActive(_balloonEyes.isLid);
        lid.Transform.LocalEulerAngles = new Vector3(0f, 0f, _balloonEyes.lidRot);
    }

    public void ChangeMat(Material? m)
    {
        if (mesh is not null) mesh.SharedMaterial = m;
    }

    public void IsPlayer(bool isPlayer)
    {
        _isPlayer = isPlayer;
        ChangeMat(isPlayer ? playerMaterial : enemyMaterial);
    }

    /// <summary>The balloon's own colour (its mesh's first material).</summary>
    public void SetColor(Color color)
    {
        if (mesh?.Material is { } m) m.Color = color;
    }

    public void ChangeEyeLidColor(Color color) => SetLidColor(color);

    private void SetLidColor(Color color)
    {
        var c = new Color(color.R, color.G, color.B, 1f);
        if (leftLid is not null) leftLid.Color = c;
        if (rightLid is not null) rightLid.Color = c;
    }

    /// <summary>Moves the balloon under <paramref name="obj"/> and glides it to the local position <paramref name="vec"/>.</summary>
    public void SetTargetDestination(Transform obj, Vector3 vec)
    {
        Transform.SetParent(obj, worldPositionStays: true);
        Transform.TweenLocalMove(vec, 0.5f).SetEase(Ease.OutBack);
    }
}
