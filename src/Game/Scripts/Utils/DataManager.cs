using System.Globalization;
using Korvane.Ardenkit;

namespace BalloonDuel;

/// <summary>
/// The game's persistent progress: level, boss progression, vehicle and talent unlocks, skins and a few profile
/// values. Holds no data of its own: every read and write goes straight to the SDK's typed store, so every value
/// survives a restart with no load step.
/// </summary>
public partial class DataManager : KRBehaviour
{
    public const string LEVEL = "LEVEL";
    public const int DEFAULT_LEVEL = 1;
    public const string VEHICLEINDEX = "VEHICLEINDEX";
    public const string VEHICLEUNLOCK = "VEHICLEUNLOCK";
    public const string TALENTINDEX = "TALENTINDEX";
    public const string TALENTUNLOCK = "TALENTUNLOCK";
    public const string SKIN = "SKIN";
    public const string PSEUDO = "PSEUDO";
    public const string NUMCHARACTER = "NUMCHARACTER";
    public const string CLASH = "CLASH";

    // Keys the win screen writes and this store reads.
    public const string BOSS_READY = "BossReady";
    public const string LEVEL_BOSS = "LevelBoss";
    public const string NEXT_BOSS = "NextBoss";

    /// <summary>Raised by <see cref="Save"/>, on pause and at quit. Every write is already in the store; nothing in the game listens.</summary>
    public event Action? onSave;

    protected override void Awake()
    {
        base.Awake();
        DATAMANAGER = this;
    }

    // ---- level ----------------------------------------------------------------------------------

    public int GetLevel() => ADataManager.GetInt(LEVEL, DEFAULT_LEVEL);

    /// <summary>
    /// After a win: a boss win (BossReady set) counts one more boss beaten, clears BossReady and keeps the level;
    /// any other win advances the level.
    /// </summary>
    public int NextLevel()
    {
        if (ADataManager.GetBool(BOSS_READY))
        {
            ADataManager.SetInt(LEVEL_BOSS, ADataManager.GetInt(LEVEL_BOSS) + 1);
            ADataManager.SetBool(BOSS_READY, false);
            return GetLevel();
        }
        int next = GetLevel() + 1;
        ADataManager.SetInt(LEVEL, next);
        return next;
    }

    public int PrevLevel()
    {
        int prev = Math.Max(1, GetLevel() - 1);
        ADataManager.SetInt(LEVEL, prev);
        return prev;
    }

    // ---- vehicles -------------------------------------------------------------------------------

    public int GetVehicleIndex() => ADataManager.GetInt(VEHICLEINDEX);
    public void SetVehicleIndex(int value) => ADataManager.SetInt(VEHICLEINDEX, value);
    public float GetVehicleUnlock() => ADataManager.GetFloat(VEHICLEUNLOCK);
    public void ResetVehicleUnlock() => ADataManager.SetFloat(VEHICLEUNLOCK, 0f);

    /// <summary>Adds to the progress without clamping: a value past 1 stays stored.</summary>
    public void AddVehicleUnlock(float delta) => ADataManager.SetFloat(VEHICLEUNLOCK, GetVehicleUnlock() + delta);
    public void SetVehicleUnlocked(string skinName) => ADataManager.SetBool(skinName, true);
    public bool GetVehicleUnlockStatus(string skinName) => ADataManager.GetBool(skinName);

    // ---- talents --------------------------------------------------------------------------------

    public int GetTalentIndex() => ADataManager.GetInt(TALENTINDEX);
    public void SetTalentIndex(int value) => ADataManager.SetInt(TALENTINDEX, value);
    public float GetTalentUnlock() => ADataManager.GetFloat(TALENTUNLOCK);
    public void ResetTalentUnlock() => ADataManager.SetFloat(TALENTUNLOCK, 0f);
    public void AddTalentUnlock(float delta) => ADataManager.SetFloat(TALENTUNLOCK, GetTalentUnlock() + delta);
    public void SetTalentUnlocked(string skinName) => ADataManager.SetBool(skinName, true);
    public bool GetTalentUnlockStatus(string skinName) => ADataManager.GetBool(skinName);

    // ---- skins ----------------------------------------------------------------------------------

    public int GetCurrentSkin() => ADataManager.GetInt(SKIN);
    public void SetCurrentSkin(int id) => ADataManager.SetInt(SKIN, id);
    public bool IsSkinUnlock(int id) => ADataManager.GetBool(SKIN + Num(id));

    /// <summary>Skins can only be unlocked; nothing locks one again.</summary>
    public void SetSkinUnlock(int id) => ADataManager.SetBool(SKIN + Num(id), true);

    // ---- profile and clash values (kept for the store's layout; no screen reads them) -----------

    public string GetPseudo() => ADataManager.GetString(PSEUDO, "Player");
    public void SetPseudo(string pseudo) => ADataManager.SetString(PSEUDO, pseudo);
    public int GetNumCharacter() => ADataManager.GetInt(NUMCHARACTER, -1);
    public void SetNumCharacter(int num) => ADataManager.SetInt(NUMCHARACTER, num);
    public void UnlockNumCharacter(int num) => ADataManager.SetInt(NUMCHARACTER + Num(num), 1);

    /// <summary>Character 0 is always unlocked: asking about any character first records that.</summary>
    public bool IsUnlockNumCharacter(int num)
    {
        UnlockNumCharacter(0);
        return ADataManager.GetInt(NUMCHARACTER + Num(num)) == 1;
    }

    public void SetClashDone(int level) => ADataManager.SetBool(CLASH + Num(level), true);
    public bool IsClashDone(int level) => ADataManager.GetBool(CLASH + Num(level));

    // ---- persistence hooks ----------------------------------------------------------------------

    public void Save() => onSave?.Invoke();

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) onSave?.Invoke();
    }

    protected override void OnApplicationQuit()
    {
        onSave?.Invoke();
        base.OnApplicationQuit();
    }

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);
}
