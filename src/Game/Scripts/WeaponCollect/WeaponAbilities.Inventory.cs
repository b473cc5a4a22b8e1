/*
 * Equips, upgrades and swaps the weapons in a fighter's hands, and switches between its arm pairs.
 * Slots 0 to 3 stand for left, right, other left and other right, and index weaponIndex,
 * weaponList and the gauges alike. Pick-ups, boss set-up and re-dealing go through CollectWeapon,
 * which either upgrades the held weapon or discards it and spawns another; SpawnWeapon alone fills
 * the slot here. The current arm and hand references, set by InitArms, SetBossParts or
 * ActivateArm, are what the attacks move, so one of these must run before a fight.
 */
using System.Numerics;
using Engine;
using Engine.Tweening;

namespace BalloonDuel;

public partial class WeaponAbilities
{
    /// <summary>
    /// The weapon id is appended directly, so id 3 at level 1 loads "Weapons/Weapon3".
    /// </summary>
    public const string PATH_NORMAL = "Weapons/Weapon";
    public const string PATH_UPGRADE = "WeaponsUpgrades/Weapon";
    public const string PATH_UPGRADE_UPGRADE = "WeaponsUpgradesUpgrades/Weapon";

    /// <summary>Gauge added by one same-weapon pick-up at level 1; divided by the level above it.</summary>
    public const float UPGRADE_STEP = 0.3f;

    /// <summary>
    /// Copies the records out of arms, so later changes to an entry there do not reach currentLeft
    /// or currentRight. A missing arm leaves its references null.
    /// </summary>
    public void InitArms()
    {
        currentLeft = GetArm(ArmType.LeftArm);
        currentRight = GetArm(ArmType.RightArm);
        currentLeftArm = currentLeft.arm;
        currentLeftHand = currentLeft.hand;
        currentRightArm = currentRight.arm;
        currentRightHand = currentRight.hand;
    }

    /// <summary>The first arm of that type, or an empty record (every reference empty, type 0).</summary>
    public Arm GetArm(ArmType armType)
    {
        foreach (var a in arms)
            if (a.armType == armType) return a;
        return default;
    }

    /// <summary>
    /// Opens slots 2 and 3 to re-dealing and to the speed trail; without it both skip the second
    /// pair.
    /// </summary>
    public void SetSpider() => _hasFourArms = true;

    public void DisplayAdditionnalWeapons(bool a)
    {
        GetArm(ArmType.OtherLeftArm).arm?.SceneObject.SetActive(a);
        GetArm(ArmType.OtherRightArm).arm?.SceneObject.SetActive(a);
    }

    /// <summary>Takes the fighting part of a boss as body, arms and hands, and arms its hands.</summary>
    public void SetBossParts(BossPart bossPart)
    {
        // Only the current references change. GetArm still searches arms, so code that looks hands
        // up by type does not see the boss's hands.
        body = bossPart.commonBody;
        currentLeftArm = bossPart.leftArm;
        currentRightArm = bossPart.rightArm;
        currentLeftHand = bossPart.leftHand;
        currentRightHand = bossPart.rightHand;
        // weaponsToSpawn is indexed only for a hand that exists, so a boss with both hands needs
        // at least two entries.
        if (bossPart.leftHand is { } l) CollectWeapon(0, l, bossPart.weaponsToSpawn[0]);
        if (bossPart.rightHand is { } r) CollectWeapon(1, r, bossPart.weaponsToSpawn[1]);
    }

    /// <summary>
    /// The factor scales durations, so below 1 is faster. Calls compound: 0.8 twice gives 0.64, and
    /// a 0.5 s swing then takes 0.32 s.
    /// </summary>
    public void MultiplyAttackSpeed(float multiplier) => _attackMultiplier *= multiplier;

    /// <summary>
    /// Doubles the gauge step in CheckUpgradeWeapon from 0.3 to 0.6.
    /// </summary>
    public void WeaponMultiplier() => _weaponMultiplier = true;

    /// <summary>
    /// Only records the request; CheckWeaponSpawn carries it out. True re-deals both fighters at
    /// random, false copies this fighter's weapons onto the enemy.
    /// </summary>
    public void SetWeaponSpawn(bool willRandom)
    {
        _spawnRandomWeapons = willRandom;
        _spawnNewWeapons = true;
    }

    /// <summary>Shows a speed trail on every hand of a fast fighter, a slow trail on the hands in use of a slow one.</summary>
    public void CheckAttackSpeed()
    {
        // A factor of exactly 1 matches neither branch and shows no trail.
        if (_attackMultiplier < 1f)
        {
            PlayVfxOn("SpeedTrail", GetArm(ArmType.LeftArm).hand, Vector3.Zero);
            PlayVfxOn("SpeedTrail", GetArm(ArmType.RightArm).hand, Vector3.Zero);
            if (_hasFourArms)
            {
                PlayVfxOn("SpeedTrail", GetArm(ArmType.OtherLeftArm).hand, Vector3.Zero);
                PlayVfxOn("SpeedTrail", GetArm(ArmType.OtherRightArm).hand, Vector3.Zero);
            }
        }
        else if (_attackMultiplier > 1f)
        {
            PlayVfxOn("SlowTrail", currentLeftHand, Vector3.Zero);
            PlayVfxOn("SlowTrail", currentRightHand, Vector3.Zero);
        }
    }

    /// <summary>The weapon re-dealing asked for by a talent, at the start of combat; called on the player's fighter.</summary>
    public void CheckWeaponSpawn()
    {
        if (!_spawnNewWeapons) return;
        var enemy = GAME?._map?.enemyCharacter?.weaponAbilities;
        if (_spawnRandomWeapons)
        {
            SpawnNewWeapons(0, 0, 0, 0, true);
            enemy?.SpawnNewWeapons(0, 0, 0, 0, true);
            return;
        }
        // Copying leaves this fighter's own weapons as they are, so without an enemy there is
        // nothing to do.
        if (enemy is null) return;
        int id0 = IdOrZero(0), id1 = IdOrZero(1), id2 = IdOrZero(2);
        // Slot 2 decides whether a second pair is copied; while it reads 0, slot 3 is not looked
        // at and the enemy is passed 0 for both.
        if (id2 != 0) enemy.SpawnNewWeapons(id0, id1, id2, IdOrZero(3), false);
        else enemy.SpawnNewWeapons(id0, id1, 0, 0, false);
    }

    /// <summary>
    /// An empty slot and a held weapon with id 0 both read as 0, so callers treat them alike as a
    /// bare hand.
    /// </summary>
    private int IdOrZero(int handID) => HeldWeapon(handID)?.ID ?? 0;

    public void SpawnNewWeapons(int firstWeap, int secondWeap, int thirdWeap, int fourthWeap, bool isRandom)
    {
        // Random dealing overwrites all four arguments, which is why its callers can pass zeros.
        if (isRandom)
        {
            firstWeap = World.Random.Range(1, 7);
            secondWeap = World.Random.Range(1, 7);
            thirdWeap = World.Random.Range(1, 7);
            fourthWeap = World.Random.Range(1, 7);
        }
        var left = GetArm(ArmType.LeftArm).hand;
        var right = GetArm(ArmType.RightArm).hand;
        // Dealing goes through CollectWeapon, so a player dealt the id already held gains upgrade
        // gauge instead of a new weapon.
        if (left is not null) CollectWeapon(0, left, firstWeap);
        if (right is not null) CollectWeapon(1, right, secondWeap);
        PlayVfxAt("SmokeExplosion", left);
        PlayVfxAt("SmokeExplosion", right);
        if (!_hasFourArms) return;
        var otherLeft = GetArm(ArmType.OtherLeftArm).hand;
        var otherRight = GetArm(ArmType.OtherRightArm).hand;
        if (otherLeft is not null) CollectWeapon(2, otherLeft, thirdWeap);
        if (otherRight is not null) CollectWeapon(3, otherRight, fourthWeap);
        PlayVfxAt("SmokeExplosion", otherLeft);
        PlayVfxAt("SmokeExplosion", otherRight);
    }

    /// <summary>Two bare hands enter combat with a sword in the left hand.</summary>
    public void BackupWeapon()
    {
        if (IdOrZero(0) == 0 && IdOrZero(1) == 0 && GetArm(ArmType.LeftArm).hand is { } hand)
            CollectWeapon(0, hand, (int)WeaponScript.WeaponType.Sword);
    }

    /// <summary>No entering combat with two shields of one kind, or with a shield and a bare hand.</summary>
    public void RemoveDoubleShield()
    {
        int l = IdOrZero(0), r = IdOrZero(1);
        // Ids 1 and 6 are the shields. The left hand gives way unless it holds the only shield:
        // (6, 0) keeps the left and arms the right, while (0, 6) arms the left. A mixed pair such
        // as (1, 6) matches no case and stays.
        if ((l, r) is (1, 1) or (6, 6) or (0, 1) or (0, 6))
        {
            if (GetArm(ArmType.LeftArm).hand is { } hand) CollectWeapon(0, hand, (int)WeaponScript.WeaponType.Sword);
        }
        else if ((l, r) is (1, 0) or (6, 0))
        {
            if (GetArm(ArmType.RightArm).hand is { } hand) CollectWeapon(1, hand, (int)WeaponScript.WeaponType.Sword);
        }
    }

    /// <summary>
    /// Gives a hand a weapon: the same id again upgrades the player's hand (other fighters keep theirs); another id
    /// throws the held weapon away, restarts the slot's upgrade state and equips the new one.
    /// </summary>
    public void CollectWeapon(int handID, Transform handPos, int weaponToCollect)
    {
        // The unsigned cast turns a negative id into a huge number, so one comparison rejects both
        // ends of the range.
        if ((uint)handID >= 4) return;
        var held = HeldWeapon(handID);
        // The index is not cleared when a hand empties, so a matching id counts as a repeat only
        // while a weapon is really held.
        if (weaponIndex[handID] == weaponToCollect && held is not null)
        {
            if (isPlayer) CheckUpgradeWeapon(handID, handPos, weaponToCollect);
            return;
        }
        if (held is not null)
        {
            held.DiscardWeapon(goingLeft: handID == 0);
            // The level restarts at 1, not 0, because CheckUpgradeWeapon divides by it.
            SetGauge(handID, 0f, 1);
            if (isPlayer && Hud is { } hud)
            {
                hud.UpgradeWeapon(handID, 0f, 1, false);
                if (held.ID == 0) hud.DisplayLevel(handID);
            }
        }
        GetNormalWeapon(handID, handPos, weaponToCollect);
    }

    private UpgradeHands? Hud => GAME?.menuGame?.upgradeHands;

    public void GetNormalWeapon(int handID, Transform handPos, int weaponToCollect) =>
        SpawnWeapon(PATH_NORMAL, handID, handPos, weaponToCollect);

    public void GetUpgradeWeapon(int handID, Transform handPos, int weaponToCollect) =>
        SpawnWeapon(PATH_UPGRADE, handID, handPos, weaponToCollect);

    public void GetUpgradeUpgradeWeapon(int handID, Transform handPos, int weaponToCollect) =>
        SpawnWeapon(PATH_UPGRADE_UPGRADE, handID, handPos, weaponToCollect);

    /// <summary>
    /// Does not remove a previous weapon, only overwrites its slot, so callers discard or destroy
    /// the old one first. Both failure exits come before the slot is written, leaving its index and
    /// reference unchanged.
    /// </summary>
    private void SpawnWeapon(string folder, int handID, Transform handPos, int id)
    {
        string path = folder + id.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var template = World.Resources.Load<Template>(path);
        if (template is null)
        {
            DebugLogError($"Missing weapon template '{path}'", this);
            return;
        }
        var obj = template.Instantiate(handPos);
        var weapon = obj.GetComponent<WeaponScript>();
        if (weapon is null)
        {
            DebugLogError($"Weapon template '{path}' has no WeaponScript", this);
            obj.Destroy();
            return;
        }
        obj.Transform.LocalPosition = Vector3.Zero;
        obj.Transform.LocalEulerAngles = weapon.initAngle;
        // The template's own scale must be read before it is zeroed, since it is the target the
        // weapon grows back to.
        var scale = obj.Transform.LocalScale;
        obj.Transform.LocalScale = Vector3.Zero;
        obj.Transform.TweenScale(scale, 0.3f).SetEase(Ease.OutBack);
        weaponIndex[handID] = id;
        weaponList[handID] = weapon;
        if (isPlayer) weapon.isPlayer = true;
    }

    /// <summary>The same weapon picked up again: fills the hand's gauge and, at 1, raises its level and swaps the model 0.3 s later.</summary>
    public void CheckUpgradeWeapon(int handID, Transform handPos, int weaponToCollect)
    {
        if (!isPlayer || (uint)handID >= 4) return;
        float step = UPGRADE_STEP * (_weaponMultiplier ? 2f : 1f);
        var (gauge, level) = GetGauge(handID);
        // At level 1 each pick-up adds 0.3, so the gauge runs 0.3, 0.6, 0.9, 1.2 and the fourth
        // raises the level. At level 2 each adds 0.15, so it takes seven.
        gauge += step / level;
        SetGauge(handID, gauge, level);
        Hud?.UpgradeWeapon(handID, gauge, level, false);
        if (gauge < 1f) return;

        int newLevel = level + 1;
        // Any excess is dropped: a gauge of 1.2 restarts at 0, not 0.2.
        SetGauge(handID, 0f, newLevel);
        Hud?.UpgradeWeapon(handID, 0f, newLevel, true);
        InvokeCallback(0.3f, () =>
        {
            // The slot is read when the callback runs, so this destroys whatever weapon it holds
            // then. Level and gauge have already changed by that time.
            weaponList[handID]?.SceneObject.Destroy();
            if (newLevel == 3) GetUpgradeUpgradeWeapon(handID, handPos, weaponToCollect);
            else GetUpgradeWeapon(handID, handPos, weaponToCollect);
        });
    }

    /// <summary>The upgrade gauge (0..1) and level of a slot.</summary>
    public (float Gauge, int Level) GetGauge(int handID) => handID switch
    {
        0 => (_currentLeftHandMultiplier, _currentLeftHandLevel),
        1 => (_currentRightHandMultiplier, _currentRightHandLevel),
        2 => (_currentOtherLeftHandMultiplier, _currentOtherLeftHandLevel),
        _ => (_currentOtherRightHandMultiplier, _currentOtherRightHandLevel),
    };

    /// <summary>
    /// Ignores ids outside 0 to 3, whereas GetGauge answers them with slot 3; callers check the
    /// range beforehand.
    /// </summary>
    private void SetGauge(int handID, float gauge, int level)
    {
        switch (handID)
        {
            case 0: _currentLeftHandMultiplier = gauge; _currentLeftHandLevel = level; break;
            case 1: _currentRightHandMultiplier = gauge; _currentRightHandLevel = level; break;
            case 2: _currentOtherLeftHandMultiplier = gauge; _currentOtherLeftHandLevel = level; break;
            case 3: _currentOtherRightHandMultiplier = gauge; _currentOtherRightHandLevel = level; break;
        }
    }

    /// <summary>The spider's special ability: folds the pair in use and unfolds the other.</summary>
    public void SwitchArmGroup()
    {
        _switchedToNewArms = !_switchedToNewArms;
        bool s = _switchedToNewArms;
        // Folding must come before ActivateArm, which redirects the current references to the pair
        // being unfolded.
        Fold(currentLeftArm, new Vector3(30f, -60f, 0f));
        Fold(currentRightArm, new Vector3(-30f, 60f, 0f));
        ActivateArm(GetArm(ArmType.OtherLeftArm), s);
        ActivateArm(GetArm(ArmType.OtherRightArm), s);
        ActivateArm(GetArm(ArmType.RightArm), !s);
        ActivateArm(GetArm(ArmType.LeftArm), !s);
        var controller = GAME?.combatController;
        if (controller is null) return;
        if (s) controller.ChangeWeaponSprite(weaponIndex[2], weaponIndex[3]);
        else controller.ChangeWeaponSprite(weaponIndex[0], weaponIndex[1]);
    }

    private static void Fold(Transform? arm, Vector3 euler)
    {
        if (arm is null) return;
        arm.TweenLocalRotate(euler, 0.5f).SetEase(Ease.OutBack);
        arm.TweenScale(0.7f, 0.3f);
    }

    /// <summary>
    /// Switching off only disables the collider and leaves the current references alone; they move
    /// when the opposite arm is switched on. The arm is a copy, but its transforms and collider are
    /// shared objects, so the changes reach the real arm.
    /// </summary>
    public void ActivateArm(Arm arm, bool a)
    {
        if (!a)
        {
            if (arm.colliderCharacter is { } off) off._colliderEnabled = false;
            return;
        }
        if (arm.arm is { } t)
        {
            t.TweenLocalRotate(Vector3.Zero, 0.5f).SetEase(Ease.OutBack);
            t.TweenScale(1f, 0.3f);
        }
        // Either left arm fills the left references and either right arm the right ones, so
        // attacks need not know which pair is out.
        if (arm.armType is ArmType.LeftArm or ArmType.OtherLeftArm)
        {
            currentLeft = arm;
            currentLeftArm = arm.arm;
            currentLeftHand = arm.hand;
        }
        else if (arm.armType is ArmType.RightArm or ArmType.OtherRightArm)
        {
            currentRight = arm;
            currentRightArm = arm.arm;
            currentRightHand = arm.hand;
        }
        if (arm.colliderCharacter is { } on) on._colliderEnabled = true;
    }
}
