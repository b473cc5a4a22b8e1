using System.Numerics;
using Engine;
using Engine.Input;
using Engine.UI;

namespace BalloonDuel;

/// <summary>
/// Plays the game through the player's own inputs, as a finger and a keyboard would: it taps the home screen's
/// play button where it is drawn, steers the runner towards the pick-ups ahead with a held drag on the screen
/// (lateral only, the hand that should take each pick-up lined up with it), and in the arena walks in with the
/// same drag, attacks with the D and F keys using the hand whose weapon reaches, and walks back out of reach while
/// the enemy's warning sign announces a punch. It reads what a player sees (positions, signs) and writes only to
/// the input feed. Its <see cref="skill"/> sets how far ahead it reads and whether it dodges. With <see cref="idle"/>
/// it presses play and then does nothing.
/// It stops at the result screen, unless it plays a <see cref="campaign"/>: then it presses next after a win and
/// retry after a loss, and plays on.
/// </summary>
public sealed partial class Autopilot : KRBehaviour
{
    /// <summary>Lateral offset from the fighter's centre to the hand that should take a pick-up, so the other hand misses it.</summary>
    public const float HAND_OFFSET = 1f;
    /// <summary>Where the pilot looks for the ground under the fighter, and the margin it keeps from the ground's edge.</summary>
    public const float GROUND_NEAR = 1.5f, GROUND_MARGIN = 0.9f;
    /// <summary>Lateral room kept between the sphere's centre and a wall it steers round.</summary>
    public const float WALL_CLEARANCE = 1.4f;
    /// <summary>Seconds between a warning sign lighting up and the punch it announces.</summary>
    public const float SIGN_LEAD = 2f;
    /// <summary>Distance kept from the enemy while its announced punch is coming or under way.</summary>
    public const float SAFE_DISTANCE = 4.6f;
    /// <summary>How long before an announced punch the pilot starts backing off, and how long after it stays off.</summary>
    public const float DODGE_BEFORE = 0.9f, DODGE_AFTER = 1.6f;

    /// <summary>Press play, then nothing.</summary>
    public bool idle;

    /// <summary>How well it plays.</summary>
    public PilotSkill skill = PilotSkill.Good;

    /// <summary>Play on from the result screens: next after a win, retry after a loss.</summary>
    public bool campaign;

    private InputFeed _feed = null!;
    private bool _fingerDown;
    private Vector2 _fingerStart;
    private bool _wiggle;
    private Key _keyHeld = Key.None;
    private float _nextTap;
    private bool _playPressed;
    private bool _pointerTapPending;

    // The enemy's punches as a player reads them: the time a sign lit up, per side.
    private bool _leftLit, _rightLit, _punchLeft;
    private float _punchDue = float.NegativeInfinity;

    // The map's pick-ups and ground pieces, gathered once per map (a map keeps its pick-ups: taken ones are only
    // switched off or marked collected, and come back the same way).
    private readonly List<WeaponCollect> _weaponPickups = new();
    private readonly List<BalloonCollect> _balloonPickups = new();
    private Map? _pickupsMap;
    private readonly List<(Vector3 Min, Vector3 Max)> _ground = new();
    private readonly List<(Vector3 Min, Vector3 Max)> _walls = new();
    private Map? _groundMap;

    /// <summary>The game time of the next announced enemy punch, or the last one; −∞ before any.</summary>
    public float PunchDue => _punchDue;

    protected override void Awake()
    {
        base.Awake();
        _feed = InputSystem.Of(World).Feed;
    }

    protected override void Update()
    {
        ReleaseKey();
        if (_pointerTapPending)
        {
            _feed.SetPointerDown(false);
            _pointerTapPending = false;
            return;
        }
        if (CloseAd()) return;
        var game = GAME;
        if (game is null || game._map is not { } map) return;
        switch (game.state)
        {
            case Game.States.Home:
                PressPlay(game);
                break;
            case Game.States.Playing:
                if (idle) return;
                var me = map.playerCharacter;
                if (me.isRunner) Run(map, me);
                else Fight(map, me);
                break;
            case Game.States.Win when campaign:
                LiftFinger();
                PressButton(game.menuWin.bNext);
                break;
            case Game.States.Lose when campaign:
                LiftFinger();
                PressButton(game.menuLose.bRetry);
                break;
            default:
                LiftFinger();
                break;
        }
    }

    /// <summary>
    /// While a full-screen ad covers the game, waits for it to run out and then taps its close button where it is
    /// drawn, as a player does. True while an ad is on screen.
    /// </summary>
    private bool CloseAd()
    {
        if (KRMANAGER is not { } hub || !hub.adsManager.IsInterstitialOrRewardedVisible()) return false;
        if (World.GetService<Korvane.Ardenkit.IKRAdNetwork>() is Korvane.Ardenkit.KRDemoAdNetwork { Card: { IsClosable: true, SecondsLeft: <= 0f } card }
            && card.closeButton.SceneObject.GetComponent<RectTransform>() is { } close)
            Tap(close.ScreenRect.Center);
        else LiftFinger();
        return true;
    }

    // ---- home -----------------------------------------------------------------------------------

    private void PressPlay(Game game)
    {
        _punchDue = float.NegativeInfinity;
        ForgetBossRhythm();
        _leftLit = _rightLit = false;
        // The rating prompt stands over the home screen from level 5: the pilot declines it, as a hurried player does.
        if (game.ratePopup is { } prompt && prompt.SceneObject.ActiveInHierarchy)
        {
            PressButton(prompt._bStarClose);
            return;
        }
        if (ClearHome(game)) return;
        if (_playPressed && idle) return;
        if (PressButton(game.menuHome.bPlay)) _playPressed = true;
    }

    /// <summary>Taps a shown button where it is drawn; true when it tapped.</summary>
    private bool PressButton(Button button)
    {
        if (!button.SceneObject.ActiveInHierarchy || !button.Interactable) return false;
        if (Time.Time < _nextTap) return false;
        var rect = button.SceneObject.GetComponent<RectTransform>();
        if (rect is null) return false;
        Tap(rect.ScreenRect.Center);
        // Screens may take a moment (a tween, an interstitial) before they move on: press again only if nothing happened.
        _nextTap = Time.Time + 1.5f;
        return true;
    }

    private void Tap(Vector2 at)
    {
        LiftFinger();
        _feed.SetPointerPosition(at);
        _feed.SetPointerDown(true);
        _pointerTapPending = true;
    }

    // ---- runner ---------------------------------------------------------------------------------

    private void Run(Map map, Character me)
    {
        if (!me.canMove) return;
        var track = me.sphere.Transform.Parent;
        var here = Local(track, me.sphere.Position);
        float goal = 0f;
        if (NextPickup(map, me, track, here.X) is { } target) goal = target;
        // The ground ahead first, then the ground about to be under the fighter: a goal beyond the end of a
        // narrow pass must wait until the pass is behind.
        goal = OnGround(map, track, here.X + skill.groundLookAhead, goal);
        goal = OnGround(map, track, here.X + GROUND_NEAR, goal);
        goal = RoundWalls(here.X, goal);
        // Steering right on screen pushes towards −z. It steers for where the sphere's sideways drift is taking it,
        // so that it settles on the goal instead of swinging past it.
        float drift = track?.InverseTransformDirection(me.sphere.Velocity).Z ?? me.sphere.Velocity.Z;
        float deflection = Math.Clamp((here.Z + drift * skill.steerLead - goal) * skill.steerGain, -1f, 1f);
        HoldFinger(new Vector2(deflection * Travel, 0f));
    }

    /// <summary>The lateral goal for the nearest pick-up ahead worth taking, with the receiving hand lined up; null when none.</summary>
    private float? NextPickup(Map map, Character me, Transform? track, float x)
    {
        float best = float.PositiveInfinity;
        float? goal = null;
        if (!ReferenceEquals(_pickupsMap, map)) CollectPickups(map);
        foreach (var p in _weaponPickups)
        {
            if (!p.IsOffered || !p.IsActiveAndEnabled) continue;
            var at = Local(track, p.Transform.Position);
            float ahead = at.X - x;
            if (ahead < 0.5f || ahead > skill.pickupLookAhead || ahead >= best) continue;
            if (!Wanted(me, p.weaponID, out bool left)) continue;
            best = ahead;
            // The left hand is on +z: put it (or the right one) on the pick-up's line.
            goal = at.Z + (left ? -HAND_OFFSET : HAND_OFFSET);
        }
        foreach (var p in _balloonPickups)
        {
            if (p.collected || !p.IsActiveAndEnabled) continue;
            var at = Local(track, p.Transform.Position);
            float ahead = at.X - x;
            if (ahead < 0.5f || ahead > skill.pickupLookAhead || ahead >= best) continue;
            best = ahead;
            goal = at.Z;
        }
        return goal is { } g ? Math.Clamp(g, -Character.LATERAL_LIMIT, Character.LATERAL_LIMIT) : null;
    }

    private void CollectPickups(Map map)
    {
        _pickupsMap = map;
        _weaponPickups.Clear();
        _balloonPickups.Clear();
        map.SceneObject.GetComponentsInChildren(_weaponPickups, includeInactive: true);
        map.SceneObject.GetComponentsInChildren(_balloonPickups, includeInactive: true);
    }

    /// <summary>
    /// Whether a weapon pick-up helps, and which hand should take it: the hand that holds it already (an upgrade), else
    /// a bare hand, else a hand holding a shield when the pick-up is a blade; otherwise it is skipped.
    /// </summary>
    private static bool Wanted(Character me, int id, out bool left)
    {
        var slots = me.weaponAbilities.weaponIndex;
        int l = slots[0], r = slots[1];
        left = true;
        if (l == id) return true;
        if (r == id) { left = false; return true; }
        if (l == 0) return true;
        if (r == 0) { left = false; return true; }
        if (IsShield(id)) return false;
        if (IsShield(l)) return true;
        if (IsShield(r)) { left = false; return true; }
        return false;
    }

    /// <summary>
    /// Keeps a lateral goal on the ground that lies <paramref name="x"/> along the track: the piece under the goal, or
    /// else the nearest piece there, with a margin for the sphere; a goal over water moves onto the ground beside it.
    /// </summary>
    private float OnGround(Map map, Transform? track, float x, float goal)
    {
        if (!ReferenceEquals(_groundMap, map)) CollectGround(map, track);
        float bestGap = float.PositiveInfinity, lo = 0f, hi = 0f;
        foreach (var (min, max) in _ground)
        {
            if (x < min.X || x > max.X) continue;
            float gap = goal < min.Z ? min.Z - goal : goal > max.Z ? goal - max.Z : 0f;
            if (gap >= bestGap) continue;
            bestGap = gap;
            lo = min.Z + GROUND_MARGIN;
            hi = max.Z - GROUND_MARGIN;
        }
        if (float.IsPositiveInfinity(bestGap)) return goal;
        return lo <= hi ? Math.Clamp(goal, lo, hi) : (lo + hi) * 0.5f;
    }

    /// <summary>
    /// Moves a lateral goal that would run the sphere into a wall standing within the skill's look-ahead to the nearer
    /// side of that wall that lies inside the track's lateral range.
    /// </summary>
    private float RoundWalls(float x, float goal)
    {
        foreach (var (min, max) in _walls)
        {
            if (x > max.X + WALL_CLEARANCE || x + skill.wallLookAhead < min.X - WALL_CLEARANCE) continue;
            float lo = min.Z - WALL_CLEARANCE, hi = max.Z + WALL_CLEARANCE;
            if (goal <= lo || goal >= hi) continue;
            bool loFits = lo >= -Character.LATERAL_LIMIT, hiFits = hi <= Character.LATERAL_LIMIT;
            if (loFits && (!hiFits || goal - lo <= hi - goal)) goal = lo;
            else if (hiFits) goal = hi;
        }
        return goal;
    }

    /// <summary>The extents of the map's ground pieces and of the walls standing on the track, in the track's frame, read once per map.</summary>
    private void CollectGround(Map map, Transform? track)
    {
        _groundMap = map;
        _ground.Clear();
        _walls.Clear();
        CollectGround(map.Transform, track);
    }

    private void CollectGround(Transform t, Transform? track)
    {
        bool ground = t.SceneObject.CompareTag(MapBuilder.TAG_GROUND);
        // Only the track's own walls: the arena's barrier is hidden during the run and the side walls lie beyond the lateral range.
        if (ground || (t.SceneObject.CompareTag(MapBuilder.TAG_WALL) && t.Parent?.SceneObject.Name == "Track"))
        {
            var a = Local(track, t.TransformPoint(new Vector3(-0.5f, -0.5f, -0.5f)));
            var b = Local(track, t.TransformPoint(new Vector3(0.5f, 0.5f, 0.5f)));
            var box = (Vector3.Min(a, b), Vector3.Max(a, b));
            if (ground) _ground.Add(box);
            else if (box.Item2.Y - box.Item1.Y > MapValidator.MAX_STEP
                && box.Item1.Z < Character.LATERAL_LIMIT && box.Item2.Z > -Character.LATERAL_LIMIT) _walls.Add(box);
        }
        for (int i = 0; i < t.Children.Count; i++) CollectGround(t.Children[i], track);
    }

    // ---- arena ----------------------------------------------------------------------------------

    private void Fight(Map map, Character me)
    {
        if (map.bossCharacter is { } boss)
        {
            FightBoss(boss, me);
            return;
        }
        var enemy = map.enemyCharacter;
        if (enemy is null || enemy._isDead || !me.canMove || me._isDead)
        {
            LiftFinger();
            return;
        }
        ReadSigns(enemy);
        var weapons = me.weaponAbilities;
        var forward = me.Transform.Right;
        float distance = Vector3.Dot(enemy.sphere.Position - me.sphere.Position, forward);

        float now = Time.Time;
        // A bare hand's punch ends at once and hurts nothing: only an armed one is worth dodging.
        int slot = (enemy.weaponAbilities._switchedToNewArms ? 2 : 0) + (_punchLeft ? 0 : 1);
        bool armed = enemy.weaponAbilities.weaponIndex[slot] != 0;
        bool danger = skill.dodges && armed && now > _punchDue - DODGE_BEFORE && now < _punchDue + DODGE_AFTER;
        if (weapons._isAttacking || weapons._isStunned)
        {
            LiftFinger();
            return;
        }
        float closing = Vector3.Dot(me.sphere.Velocity - enemy.sphere.Velocity, forward);
        if (skill.dodges && enemy.vehicleType == VehicleType.Spinner && closing > RUSH_SPEED && distance < RUSH_GUARD && GuardHand(weapons) is var guard and >= 0)
        {
            // A spinner's rush cannot be outrun: it meets a raised shield and is thrown back.
            LiftFinger();
            PressKey(guard == 0 ? Key.D : Key.F);
            return;
        }
        if (danger)
        {
            // Out of reach until the announced punch is over.
            if (distance < SAFE_DISTANCE) Walk(-1f);
            else LiftFinger();
            return;
        }
        int hand = ChooseHand(weapons, out float strike);
        if (hand < 0) strike = SAFE_DISTANCE;
        if (WalkTo(distance, closing, strike) && hand >= 0) PressKey(hand == 0 ? Key.D : Key.F);
    }

    /// <summary>A closing speed only a rush reaches, in m/s, and the distance from which the pilot raises a shield against it.</summary>
    public const float RUSH_SPEED = 5f, RUSH_GUARD = 4.5f;

    /// <summary>The hand holding a shield in the pair in use (0 left, 1 right), or −1.</summary>
    private static int GuardHand(WeaponAbilities weapons)
    {
        int first = weapons._switchedToNewArms ? 2 : 0;
        if (IsShield(weapons.weaponIndex[first])) return 0;
        return IsShield(weapons.weaponIndex[first + 1]) ? 1 : -1;
    }

    /// <summary>Seconds of the closing speed a fighter still travels after the finger lets go (its sphere's drag).</summary>
    public const float COAST_TIME = 0.3f;

    /// <summary>How far from the best strike distance a swing is still thrown.</summary>
    public const float STRIKE_WINDOW = 0.2f;

    /// <summary>
    /// Walks so as to come to rest <paramref name="target"/> metres from the opponent, from <paramref name="distance"/>
    /// now and closing at <paramref name="closing"/> m/s; true when it is already there (the finger is lifted).
    /// </summary>
    private bool WalkTo(float distance, float closing, float target)
    {
        float resting = distance - MathF.Max(closing, 0f) * COAST_TIME;
        if (resting > target + STRIKE_WINDOW)
        {
            Walk(Math.Clamp((resting - target) / 3f, 0.2f, 1f));
            return false;
        }
        if (resting < target - 2f * STRIKE_WINDOW)
        {
            Walk(-0.4f);
            return false;
        }
        LiftFinger();
        return true;
    }

    /// <summary>
    /// The hand to attack with (0 left, 1 right, −1 none) and the distance between the fighters' centres from which
    /// its swing lands: a blade before a shield (a blade pops, a shield only stuns), the longer reach among equals.
    /// </summary>
    private static int ChooseHand(WeaponAbilities weapons, out float strike)
    {
        int first = weapons._switchedToNewArms ? 2 : 0;
        int l = weapons.weaponIndex[first], r = weapons.weaponIndex[first + 1];
        float sl = StrikeDistance(l), sr = StrikeDistance(r);
        bool bladeL = sl > 0f && !IsShield(l), bladeR = sr > 0f && !IsShield(r);
        int hand;
        if (bladeL != bladeR) hand = bladeL ? 0 : 1;
        else if (sl <= 0f && sr <= 0f) hand = -1;
        else hand = sl >= sr ? 0 : 1;
        strike = hand == 0 ? sl : hand == 1 ? sr : 0f;
        return hand;
    }

    /// <summary>
    /// The distance between the fighters' centres from which a weapon's swing reaches the opponent's balloons, as
    /// measured on the fighters; 0 for a hand that cannot hit (bare, or a weapon without a swing of its own).
    /// </summary>
    public static float StrikeDistance(int id) => id switch
    {
        1 or 6 => 2.6f,
        2 => 2.3f,
        3 => 2.7f,
        4 => 2.5f,
        5 => 2.0f,
        _ => 0f,
    };

    private static bool IsShield(int id) => WeaponScript.IsShieldType((WeaponScript.WeaponType)id);

    /// <summary>Notices each warning sign as it lights up: its punch comes <see cref="SIGN_LEAD"/> seconds later.</summary>
    private void ReadSigns(Character enemy)
    {
        bool left = Lit(enemy.iLeftWarning), right = Lit(enemy.iRightWarning);
        if ((left && !_leftLit) || (right && !_rightLit))
        {
            _punchDue = Time.Time + SIGN_LEAD;
            _punchLeft = left && !_leftLit;
        }
        _leftLit = left;
        _rightLit = right;
    }

    private static bool Lit(Image? sign) => sign is not null && sign.Color.A > 0.01f;

    // ---- the finger and the keys ------------------------------------------------------------------

    private float Travel => UiJoystick.MAX_DISTANCE * World.Screen.Height / DESIGN_HEIGHT;

    /// <summary>Walks towards (+1) or away from (−1) the enemy: the finger dragged up or down from where it landed.</summary>
    private void Walk(float direction) => HoldFinger(new Vector2(0f, -direction * Travel));

    /// <summary>
    /// Keeps a finger on the lower half of the screen, dragged by <paramref name="offset"/> from where it landed. It
    /// trembles by half a pixel so that the joystick reports every frame, as a real finger does.
    /// </summary>
    private void HoldFinger(Vector2 offset)
    {
        if (!_fingerDown)
        {
            _fingerStart = new Vector2(World.Screen.Width * 0.5f, World.Screen.Height * 0.75f);
            _feed.SetPointerPosition(_fingerStart);
            _feed.SetPointerDown(true);
            _fingerDown = true;
            return;
        }
        _wiggle = !_wiggle;
        _feed.SetPointerPosition(_fingerStart + offset + new Vector2(_wiggle ? 0.5f : -0.5f, 0f));
    }

    private void LiftFinger()
    {
        if (!_fingerDown) return;
        _feed.SetPointerDown(false);
        _fingerDown = false;
    }

    private void PressKey(Key key)
    {
        _feed.SetKey(key, true);
        _keyHeld = key;
    }

    private void ReleaseKey()
    {
        if (_keyHeld == Key.None) return;
        _feed.SetKey(_keyHeld, false);
        _keyHeld = Key.None;
    }

    private static Vector3 Local(Transform? frame, Vector3 world) => frame?.InverseTransformPoint(world) ?? world;
}
