using Engine;
using Engine.UI;
using Korvane.Ardenkit;

namespace BalloonDuel;

/// <summary>
/// The home screen's vehicle browser: previous and next change the fighter's vehicle at once, its name and
/// description show, and a vehicle not yet unlocked shows the lock badge in place of the play button. The vehicle
/// shown last is stored and ridden in the next level. Browsing pauses for <see cref="BROWSE_LOCK"/> after each change.
/// </summary>
public partial class VehicleSetter : KRBehaviour
{
    public const string CURRENT_VEHICLE_INDEX = "currentVehicleIndex";
    public const float BROWSE_LOCK = 0.5f;

    public SceneObject vehicleDisplay = null!;
    public Button bLock = null!;
    public Button bPrev = null!, bNext = null!;
    public I18nElement displayDescription = null!, displayName = null!;
    public bool _buttonLocked;
    public List<VehicleUnlock> unlockableVehicles = new();
    public Character? playerCharacter;
    public int _currentVehicleIndex;

    private bool _bound;

    protected override void OnEnable()
    {
        if (_bound) return;
        _bound = true;
        bPrev.OnClick.AddListener(PreviousSkin);
        bNext.OnClick.AddListener(NextSkin);
    }

    /// <summary>A new map started: its player fighter rides the vehicle shown last.</summary>
    public void KeepBody(Character chara)
    {
        playerCharacter = chara;
        _currentVehicleIndex = ADataManager.GetInt(CURRENT_VEHICLE_INDEX);
        if (_currentVehicleIndex < 0 || _currentVehicleIndex >= Count) _currentVehicleIndex = 0;
        chara.ChangeVehicle(_currentVehicleIndex);
        SetTexts();
    }

    public void NextSkin() => Browse(+1);

    public void PreviousSkin() => Browse(-1);

    private void Browse(int step)
    {
        if (_buttonLocked || Count == 0) return;
        krManager.soundManager.PlayEffect("Me_Common_Click", 1f, World.Random.Range(0.8f, 1.2f));
        _currentVehicleIndex = ((_currentVehicleIndex + step) % Count + Count) % Count;
        ADataManager.SetInt(CURRENT_VEHICLE_INDEX, _currentVehicleIndex);
        playerCharacter?.ChangeVehicle(_currentVehicleIndex);
        SetTexts();
        World.Log.Info($"[Home] Vehicle {_currentVehicleIndex + 1} of {Count} shown: {unlockableVehicles[_currentVehicleIndex].skillName}{(IsLocked(_currentVehicleIndex) ? ", locked" : "")}");
    }

    public void SetTexts()
    {
        _buttonLocked = true;
        DisplayVehicle();
        if (_currentVehicleIndex >= 0 && _currentVehicleIndex < Count)
        {
            var record = unlockableVehicles[_currentVehicleIndex];
            displayDescription.SetKey(record.skillDescription);
            displayName.SetKey(record.skillName);
        }
        SetLock();
    }

    /// <summary>A locked vehicle hides the play button and shows the badge; browsing opens again 0.5 s later either way.</summary>
    public void SetLock()
    {
        bool locked = IsLocked(_currentVehicleIndex);
        if (locked) game.menuHome.UndisplayPlayButton();
        else game.menuHome.DisplayPlayButton();
        bLock.SceneObject.SetActive(locked);
        // On the Game: the browser may be hidden (the talent picker is open) and its own callbacks would die.
        game.InvokeCallback(BROWSE_LOCK, () => _buttonLocked = false);
    }

    /// <summary>Vehicle 0 is never locked; vehicle i is unlocked once the stored index reaches i.</summary>
    public bool IsLocked(int index) => resourcesManager.GetVehicleToLoad() is not null && index > dataManager.GetVehicleIndex();

    public void DisplayVehicle() => vehicleDisplay.SetActive(true);

    public void UndisplayVehicle() => vehicleDisplay.SetActive(false);

    private int Count => unlockableVehicles.Count;
}
