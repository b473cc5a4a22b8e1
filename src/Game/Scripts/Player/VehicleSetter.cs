using Korvane.Ardenkit;

namespace BalloonDuel;

/// <summary>
/// The home screen's vehicle browser: puts the vehicle shown last on each new player fighter and hides the play
/// button while that vehicle is still locked. Browsing arrives with the vehicle screen.
/// </summary>
public partial class VehicleSetter : KRBehaviour
{
    public const string CURRENT_VEHICLE_INDEX = "currentVehicleIndex";

    public Character? playerCharacter;
    public int _currentVehicleIndex;

    /// <summary>A new map started: its player fighter rides the vehicle chosen last.</summary>
    public void KeepBody(Character chara)
    {
        playerCharacter = chara;
        _currentVehicleIndex = ADataManager.GetInt(CURRENT_VEHICLE_INDEX);
        chara.ChangeVehicle(_currentVehicleIndex);
        SetLock();
    }

    /// <summary>Vehicle 0 is never locked; vehicle i is unlocked once the stored index reaches i.</summary>
    public bool IsLocked(int index) => resourcesManager.GetVehicleToLoad() is not null && index > dataManager.GetVehicleIndex();

    private void SetLock()
    {
        if (IsLocked(_currentVehicleIndex)) game.menuHome.UndisplayPlayButton();
        else game.menuHome.DisplayPlayButton();
    }
}
