using System.Globalization;
using Engine;
using Engine.Rendering;
using Korvane.Ardenkit;

namespace BalloonDuel;

/// <summary>
/// The content catalogue: which map the coming level plays, which boss comes next and its icon, which vehicle and
/// talent unlock next, the skin table and the weapon icons. Maps are templates loaded by resource path.
/// </summary>
public partial class ResourcesManager : KRBehaviour
{
    public const string PATH_MAP = "Maps/";
    public const string PATH_MAPSBOSS = "MapsBoss/";
    public const string PATH_BOSS_ICONS = "BossIcons/";

    /// <summary>First ordinary map index that the random pick may choose once every map has been played.</summary>
    public int ignoreFirstMapRandom;
    /// <summary>Ordinary maps Map0 … Map(numberMaps − 1); counted from the map files that exist (at least 1).</summary>
    public int numberMaps = 1;
    /// <summary>Boss maps MapBoss0 … MapBoss(numberMapsBoss − 1); at least 1.</summary>
    public int numberMapsBoss = 1;
    public List<VehicleUnlock> unlockableVehicles = new();
    public List<TalentUnlock> unlockableTalents = new();
    private Template? _mapLast;
    private Template? _mapLastBoss;
    public List<SkinColors> skinColors = new();
    public List<Sprite?> weaponIcons = new();
    private Template?[] _mapsBoss = [];
    public Template? mapClash;

    /// <summary>The ordinary map chosen for the current level; kept across losses, cleared on a win.</summary>
    public Template? mapLast { get => _mapLast; set => _mapLast = value; }

    /// <summary>The boss map chosen for the current boss level; kept across losses, cleared on a win.</summary>
    public Template? mapLastBoss { get => _mapLastBoss; set => _mapLastBoss = value; }

    protected override void Awake()
    {
        base.Awake();
        RESOURCESMANAGER = this;
        _mapsBoss = new Template?[Math.Max(1, numberMapsBoss)];
    }

    /// <summary>The map of the coming level: the boss map while a boss is due, else the same map again until a win.</summary>
    public Template? GetMap()
    {
        if (ADataManager.GetBool(DataManager.BOSS_READY)) return GetMapBoss();
        if (_mapLast is not null) return _mapLast;
        int n = dataManager.GetLevel() - 1;
        // Past the last map the levels loop over the maps at random, skipping the first ignoreFirstMapRandom ones.
        if (n >= numberMaps) n = World.Random.Range(ignoreFirstMapRandom, numberMaps);
        _mapLast = _GetMap(n);
        return _mapLast;
    }

    public Template? GetMapBoss()
    {
        if (_mapLastBoss is not null) return _mapLastBoss;
        int n = ADataManager.GetInt(DataManager.LEVEL_BOSS);
        if (n >= BossMapCount) n = World.Random.Range(0, BossMapCount);
        _mapLastBoss = _GetMapBoss(n);
        return _mapLastBoss;
    }

    /// <summary>Loads ordinary map <paramref name="num"/> (modulo the count) by path; never cached.</summary>
    public Template? _GetMap(int num) => AResourcesManager.Load<Template>(PATH_MAP + "Map" + Num(Mod(num, numberMaps)));

    /// <summary>Boss map <paramref name="num"/> modulo the count, loaded once and kept.</summary>
    public Template? _GetMapBoss(int num)
    {
        int i = Mod(num, BossMapCount);
        return _mapsBoss[i] ??= AResourcesManager.Load<Template>(PATH_MAPSBOSS + "MapBoss" + Num(i));
    }

    public Template? GetMapClash() => mapClash ??= AResourcesManager.Load<Template>(PATH_MAP + "MapClash");

    /// <summary>The next boss's icon; the "random boss" icon once every boss map has been beaten.</summary>
    public Sprite? GetBossIcon()
    {
        int levelBoss = ADataManager.GetInt(DataManager.LEVEL_BOSS);
        return levelBoss >= BossMapCount
            ? AResourcesManager.Load<Sprite>(PATH_BOSS_ICONS + "BossIconRandom")
            : AResourcesManager.Load<Sprite>(PATH_BOSS_ICONS + "BossIcon" + Num(levelBoss));
    }

    /// <summary>The next vehicle to unlock, or null once every vehicle is unlocked.</summary>
    public VehicleUnlock? GetVehicleToLoad()
    {
        int i = dataManager.GetVehicleIndex();
        return i >= 0 && i < unlockableVehicles.Count ? unlockableVehicles[i] : null;
    }

    public TalentUnlock? GetTalentToLoad()
    {
        int i = dataManager.GetTalentIndex();
        return i >= 0 && i < unlockableTalents.Count ? unlockableTalents[i] : null;
    }

    /// <summary>
    /// The rating reward: unlocks a random locked skin from id 3 on (skin 3 again when all are unlocked) and puts
    /// it on the player's fighter, which also makes it the current skin.
    /// </summary>
    public void GetRandomSkin()
    {
        var locked = new List<int>();
        for (int id = 3; id < skinColors.Count; id++)
            if (!dataManager.IsSkinUnlock(id)) locked.Add(id);
        int pick = locked.Count == 0 ? 3 : locked[World.Random.Range(0, locked.Count)];
        dataManager.SetSkinUnlock(pick);
        if (pick >= skinColors.Count) return;
        var skin = skinColors[pick];
        if (PLAYER?.character is { } fighter) fighter.SetSkin(skin.color1, skin.color2, pick);
        else dataManager.SetCurrentSkin(pick);
    }

    // The cache is sized at wake; a count changed afterwards must not index past it.
    private int BossMapCount => Math.Max(1, Math.Min(numberMapsBoss, _mapsBoss.Length));

    private static int Mod(int n, int count)
    {
        if (count <= 0) return 0;
        int m = n % count;
        return m < 0 ? m + count : m;
    }

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);
}
