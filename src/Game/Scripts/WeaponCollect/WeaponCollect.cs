using Engine;
using Engine.Physics;

namespace BalloonDuel;

/// <summary>A weapon pick-up of the runner track: shows the model of its weapon id, glows, and may come back after being taken.</summary>
public partial class WeaponCollect : KRBehaviour
{
    public List<SceneObject> weaponObjects = new();
    public SceneObject? fx;
    public int weaponID;
    public bool isRandom;
    public bool shouldRegen;
    public Collider? _collider;

    /// <summary>True while the pick-up can be taken (shown, its trigger on).</summary>
    public bool IsOffered { get; private set; }

    protected override void Start()
    {
        _collider = GetComponent<Collider>();
        Init();
    }

    /// <summary>Shows the pick-up, drawing a fresh id first when it is random (never id 0).</summary>
    public void Init()
    {
        if (isRandom && weaponObjects.Count > 1) weaponID = World.Random.Range(1, weaponObjects.Count);
        ShowModel(true);
        if (_collider is not null) _collider.Enabled = true;
        fx?.SetActive(true);
        IsOffered = true;
    }

    public void DisableWeapon()
    {
        ShowModel(false);
        fx?.SetActive(false);
        if (_collider is not null) _collider.Enabled = false;
        IsOffered = false;
    }

    private void ShowModel(bool show)
    {
        if ((uint)weaponID < (uint)weaponObjects.Count) weaponObjects[weaponID].SetActive(show);
    }
}
