using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Tweening;

namespace BalloonDuel;

/// <summary>
/// Movement and phases. Input and delayed steps write the targets (<see cref="speed"/>, <see cref="rotate"/>); the
/// frame update smooths them into <see cref="currentSpeed"/> and <see cref="currentRotate"/>; the physics step turns
/// the smoothed values into accelerations on the sphere. Track coordinates are those of the sphere's parent (the
/// map): +X runs along the track, +Z is lateral; the arena line is track z = 0.
/// </summary>
public partial class Character
{
    /// <summary>Half-width of the track the sphere may use, on the lateral axis.</summary>
    public const float LATERAL_LIMIT = 3f;
    /// <summary>Height of the sphere's centre on the arena line.</summary>
    public const float ARENA_HEIGHT = 1.04f;
    /// <summary>Centre distance at which two fighters in the duel meet: their spheres touch.</summary>
    public const float CONTACT_DISTANCE = 2f;
    public const float ARENA_ENTRY_TIME = 1f;
    public const float RUNNER_START_DELAY = 1f;
    public const float SPINNER_RUSH_TIME = 0.75f;
    public const float SPINNER_RUSH_FACTOR = 2.5f;
    public const float SPINNER_WALL_PUSH = 50f;
    public const float COMBAT_JUMP_DIVISOR = 1.5f;
    public const float BALLOON_LIFT = 6f;
    public const float BALLOON_LIFT_TIME = 2f;
    /// <summary>A runner revive looks for a point at most this far behind the fighter.</summary>
    public const float RESPAWN_BEHIND = 30f;
    public const float REVIVE_JUMP_HEIGHT = 5f;
    public const float REVIVE_JUMP_TIME = 2f;
    public const int WATER_EVENT = 1;
    public const int VEHICLE_EVENT_BASE = 15;

    private UiJoystick? _joystick;
    private LocalRotationTween? _lean;
    // False until the fighter's first update: a vehicle put on before then appears whole, without its pop-in.
    private bool _updated;
    // Where FollowSphere last put the body, and the body's transform version just after.
    private Vector3 _followed;
    private int _followedVersion = -1;

    // ---- per frame and per physics step -------------------------------------------------------

    protected override void Update()
    {
        _updated = true;
        _lean?.Tick(Time.DeltaTime);
        if (!tutoStop)
        {
            // The sphere's transform holds its drawn pose here (blended between physics steps), so the body is drawn
            // gliding with it; the physics steps put the body back on the simulated pose (see FixedUpdate).
            if (sphere is not null) FollowSphere(sphere.Transform.Position);
            float dt = Time.DeltaTime;
            currentSpeed = SmoothSpeed(speed, currentSpeed, dt);
            currentRotate = SmoothSteering(rotate, currentRotate, dt);
            rotate = 0f;
        }
        if (isClash && !isPlayer && GAME is not null && GAME.state == Game.States.Playing) Roam();
    }

    /// <summary>
    /// Puts the body on the sphere. A body still where this last put it, with the sphere not moved since, is left as
    /// it is: a write, even of the same place, counts as a move of everything it carries (hands, weapons, balloons),
    /// which the physics would then look at again.
    /// </summary>
    private void FollowSphere(Vector3 position)
    {
        var t = Transform;
        if (position == _followed && t.Version == _followedVersion) return;
        t.Position = position;
        _followed = position;
        _followedVersion = t.Version;
    }

    /// <summary>Smooth-step blend of the target speed into the applied one: s = 3t² − 2t³ with t = clamp01(12 dt).</summary>
    public static float SmoothSpeed(float target, float current, float dt)
    {
        float t = Mathf.Clamp01(12f * dt);
        float s = t * t * (3f - 2f * t);
        return target * s + current * (1f - s);
    }

    /// <summary>Linear decay of the applied steering towards the target at 4 per second.</summary>
    public static float SmoothSteering(float target, float current, float dt) =>
        current + (target - current) * Mathf.Clamp01(4f * dt);

    protected override void FixedUpdate()
    {
        // Hands, weapons and balloons meet triggers where the simulation has the sphere, not where it is drawn.
        if (!tutoStop && sphere is not null) FollowSphere(sphere.Position);
        if (_isDead || !canMove || sphere is null) return;
        float dt = Time.FixedDeltaTime;
        if (isClash)
        {
            var right = Transform.Right;
            var v = sphere.Velocity;
            sphere.Velocity = new Vector3(right.X * currentSpeed * dt * 5f, v.Y, right.Z * currentSpeed * dt * 5f);
        }
        else
        {
            var local = sphere.Transform.LocalPosition;
            float z = Math.Clamp(local.Z, -LATERAL_LIMIT, LATERAL_LIMIT);
            if (z != local.Z)
            {
                sphere.Transform.LocalPosition = new Vector3(local.X, local.Y, z);
                StopOutwardDrift(MathF.Sign(local.Z));
            }
            sphere.AddForce(Transform.Right * currentSpeed, ForceMode.Acceleration);
            sphere.AddForce(-Transform.Forward * currentRotate, ForceMode.Acceleration);
            KeepApart();
        }
        if (_isUsingGravity)
            sphere.AddForce(-Vector3.UnitY * gravity * (isClash ? 3f : 1f), ForceMode.Acceleration);
    }

    /// <summary>
    /// In the duel the fighters' spheres only collide for a drone, so each fighter stops itself where the spheres
    /// would touch: it takes back its share of any overlap and loses its speed towards the opponent. Holding
    /// forward then presses against the opponent instead of carrying the fighter through it.
    /// </summary>
    private void KeepApart()
    {
        var opponent = DuelOpponent();
        if (opponent?.sphere is not { } other || !other.IsAlive) return;
        var gap = other.Position - sphere.Position;
        gap.Y = 0f;
        float distance = gap.Length();
        if (distance >= CONTACT_DISTANCE || distance < 1e-4f) return;
        var towards = gap / distance;
        // When both press in, each takes back half; against one standing still, all of it.
        float share = Vector3.Dot(other.Velocity, towards) < 0f ? 0.5f : 1f;
        sphere.Position -= towards * ((CONTACT_DISTANCE - distance) * share);
        var v = sphere.Velocity;
        float closing = Vector3.Dot(v, towards);
        if (closing > 0f) sphere.Velocity = v - towards * closing;
    }

    /// <summary>The other fighter of a one-to-one duel once both are in the arena; null in the runner phase or the clash.</summary>
    private Character? DuelOpponent()
    {
        var map = GAME?._map;
        if (map is null || map.isMapClash) return null;
        var player = map.playerCharacter;
        if (player is null || player._runnerMode) return null;
        return isPlayer ? map.enemyCharacter : player == this ? null : player;
    }

    /// <summary>
    /// Drops the sphere's lateral velocity away from the track at its edge, so that the clamp holds it at the edge
    /// instead of letting each physics step carry it past again (by its speed or by its roll).
    /// </summary>
    private void StopOutwardDrift(float side)
    {
        var lateral = TrackFrame?.TransformDirection(Vector3.UnitZ) ?? Vector3.UnitZ;
        var v = sphere.Velocity;
        float outward = Vector3.Dot(v, lateral) * side;
        if (outward > 0f) sphere.Velocity = v - lateral * (outward * side);
        // Rolling about the running axis would carry it outwards again through the ground's friction.
        var along = TrackFrame?.TransformDirection(Vector3.UnitX) ?? Vector3.UnitX;
        var w = sphere.AngularVelocity;
        sphere.AngularVelocity = w - along * Vector3.Dot(w, along);
    }

    // ---- start of play ------------------------------------------------------------------------

    private void OnPlayerStateChanged(Game.States state)
    {
        if (state != Game.States.Playing) return;
        CAM?.SetRunnerCam(Transform);
        InvokeCallback(RUNNER_START_DELAY, StartRunning);
        SetUpVehicle();
    }

    private void StartRunning()
    {
        if (!isClash) speed = acceleration;
    }

    private void OnClashStateChanged(Game.States state)
    {
        if (state == Game.States.Playing) SetDestination();
    }

    public void RunnerForward() => speed = acceleration;

    // ---- joystick -----------------------------------------------------------------------------

    /// <summary>One move report of the HUD joystick (player only).</summary>
    public void OnJoystickMove(Vector2 move, UiJoystick.e_Action phase)
    {
        switch (phase)
        {
            case UiJoystick.e_Action.ENDED:
                if (isClash || !_runnerMode)
                {
                    JoystickStopMove();
                }
                else
                {
                    rotate = 0f;
                    Lean(Vector3.Zero);
                }
                break;
            case UiJoystick.e_Action.EXECUTING:
                if (isClash)
                {
                    JoystickMove(move.Y);
                    var e = Transform.LocalEulerAngles;
                    Transform.LocalEulerAngles = new Vector3(e.X, e.Y + 2f * move.X, e.Z);
                }
                else if (_runnerMode)
                {
                    RunnerSteer(move.X > 0f ? 1 : -1, MathF.Abs(move.X) * 3f / 5f);
                }
                else
                {
                    JoystickMove(move.Y);
                }
                break;
        }
    }

    /// <summary>Sets the lateral force and leans the body up to 30 degrees per unit of amount.</summary>
    public void RunnerSteer(int direction, float amount)
    {
        rotate = steering * direction * amount;
        Lean(new Vector3(0f, direction * 30f * amount, 0f));
    }

    /// <summary>Turns the fighter to a lean over 0.5 s (the tween library's default ease), re-aimed on every report.</summary>
    private void Lean(Vector3 euler)
    {
        _lean ??= new LocalRotationTween(Transform);
        _lean.To(euler, 0.5f);
    }

    // ---- combat movement ----------------------------------------------------------------------

    public void JoystickMove(float moveY)
    {
        StartCombatMove(moveY);
        GAME?.combatController?.MoveJoystick(-moveY);
    }

    /// <summary>Moves along the facing axis: positive towards the opponent, negative away.</summary>
    public void StartCombatMove(float moveY)
    {
        _vehicleScript?.SetMoveAnim(true, moveY);
        speed = acceleration * moveY;
        if (!isPlayer && GAME?._map is { isMapClash: true } && _navMeshAgent is not null && _target is not null)
        {
            _navMeshAgent.IsStopped = false;
            _navMeshAgent.SetDestination(_target.Position);
        }
    }

    /// <summary>Stops the combat move, unless an attack is under way (its end sends a later stop).</summary>
    public void StopCombatMove(bool stop)
    {
        if (_isAttacking) return;
        speed = 0f;
        _vehicleScript?.SetMoveAnim(false, 0f);
        _vehicleScript?.StopMoveAnim(isPlayer ? "Player" : "Enemy");
        if (!isPlayer && stop && GAME?._map is { isMapClash: true } && _navMeshAgent is not null)
            _navMeshAgent.IsStopped = true;
    }

    public void JoystickStopMove()
    {
        StopCombatMove(false);
        GAME?.combatController?.JoystickResetPos();
    }

    // ---- gravity, jump, stop --------------------------------------------------------------------

    public void SetGravity(float a) => gravity = a;

    public void RemoveGravity() => gravity = 0f;

    /// <summary>Back to the current vehicle's base gravity, without talent changes.</summary>
    public void ResetGravity() => gravity = BaseStats().GRAVITY;

    public void StopMove() => canMove = false;

    /// <summary>The current vehicle's base stats; zero for a fighter without a vehicle controller (it cannot move).</summary>
    private VehicleStats BaseStats() => _vehicleScript?.GetVehicleStats(vehicleType) ?? default;

    /// <summary>Moving again with an upward velocity change; weaker by 1.5 outside the runner phase.</summary>
    public void Jump(float jumpStrength)
    {
        canMove = true;
        if (!_runnerMode) jumpStrength /= COMBAT_JUMP_DIVISOR;
        sphere.AddForce(Vector3.UnitY * jumpStrength, ForceMode.VelocityChange);
    }

    // ---- spinner rush -------------------------------------------------------------------------

    public void SpinnerRush()
    {
        canMove = true;
        _isSpinnerRushing = true;
        acceleration *= SPINNER_RUSH_FACTOR;
        speed = acceleration;
        gravity /= SPINNER_RUSH_FACTOR;
        InvokeCallback(SPINNER_RUSH_TIME, SpinnerStopRush);
    }

    /// <summary>Back to the vehicle's base speed and gravity (earlier talent factors are not restored).</summary>
    public void SpinnerStopRush()
    {
        _isSpinnerRushing = false;
        var stats = BaseStats();
        acceleration = stats.MOVE_SPEED;
        gravity = stats.GRAVITY;
        speed = acceleration;
    }

    /// <summary>A wall ended the rush: stop it and throw the fighter back.</summary>
    public void SpinnerRushCancel()
    {
        if (!_isSpinnerRushing) return;
        SpinnerStopRush();
        StepBack(SPINNER_WALL_PUSH);
    }

    // ---- balloon lift -------------------------------------------------------------------------

    /// <summary>Lifts the sphere by 6 over 2 s with the extra gravity off; it resumes when the lift ends.</summary>
    public void InflateBalloon()
    {
        _isUsingGravity = false;
        _vehicleScript?.HasInflated();
        var body = sphere;
        float from = body.Position.Y;
        World.Tweens.To(body.Transform, () => body.Position.Y, y => SetSphereHeight(body, y), from + BALLOON_LIFT, BALLOON_LIFT_TIME)
            .OnComplete(() => _isUsingGravity = true);
    }

    private static void SetSphereHeight(RigidBody body, float y)
    {
        var p = body.Position;
        body.Position = new Vector3(p.X, y, p.Z);
        var v = body.Velocity;
        if (v.Y != 0f) body.Velocity = new Vector3(v.X, 0f, v.Z);
    }

    // ---- triggers of the player's fighter -------------------------------------------------------

    /// <summary>The end of the track switches to combat; water loses the level.</summary>
    internal void PlayerTriggerEnter(Collider other)
    {
        if (_isDead) return;
        var tag = other.SceneObject.Tag;
        if (tag == "BarrierCollider")
        {
            GAME?._map?.SpawnBarrier();
            SwitchToCombat();
        }
        else if (tag == "Water")
        {
            if (GAME is not null) GAME.state = Game.States.Lose;
            _isDead = true;
            KRMANAGER?.analyticsManager.AddCustomEvent(WATER_EVENT, 1);
        }
    }

    // ---- the switch to combat -------------------------------------------------------------------

    public void SwitchToCombat()
    {
        if (!isPlayer || !_runnerMode) return;
        if (balloonManager is not null) balloonManager._canActivateButton = false;
        _runnerMode = false;
        canMove = false;
        CAM?.SetCombatCam(Transform);
        var menu = GAME?.menuGame;
        menu?.RemoveBalloonButton();
        menu?.RemoveSpecialButton();
        menu?.RemoveSwitchButton();
        CancelRotation();
        menu?.upgradeHands?.UndisplayHands();
        JoystickStopMove();
        GAME?.combatController?.SpawnController();

        if (weaponAbilities is not null)
        {
            weaponAbilities.BackupWeapon();
            weaponAbilities.CheckAttackSpeed();
        }
        var map = GAME?._map;
        if (map?.enemyCharacter is not null) map.enemyCharacter.weaponAbilities?.CheckAttackSpeed();
        else map?.bossCharacter?.GetComponent<WeaponAbilities>()?.CheckAttackSpeed();
        if (weaponAbilities is not null)
        {
            weaponAbilities.CheckWeaponSpawn();
            weaponAbilities.RemoveDoubleShield();
        }

        StopSphereMovement();
        Lean(Vector3.Zero);
        if (weaponAbilities is not null)
            GAME?.combatController?.ChangeWeaponSprite(weaponAbilities.weaponIndex[0], weaponAbilities.weaponIndex[1]);
        KRMANAGER?.soundManager.PlayEffect("Me_MG_ArenaEnter", 0.5f);
        GameMusic.Fight(KRMANAGER?.soundManager);
        if (IsTestBuild() && weaponAbilities is not null)
        {
            var w = weaponAbilities.weaponIndex;
            DebugLog($"[Duel] The player reached the arena: {WeaponName(w[0])} in the left hand, {WeaponName(w[1])} in the right, "
                + $"{balloonManager?.balloonList.Count ?? 0} balloon(s)");
        }
    }

    /// <summary>A weapon id as the logs name it: its type, or "nothing" for a bare hand.</summary>
    internal static string WeaponName(int id) => id == 0 ? "nothing" : ((WeaponScript.WeaponType)id).ToString();

    /// <summary>Carries the sphere onto the arena line over 1 s, then frees it with the lateral axis frozen.</summary>
    public void StopSphereMovement()
    {
        World.Tweens.KillAll(sphere.Transform);
        // Spin is stopped too: a sphere still rolling when it is let go on the line would roll on by itself.
        sphere.Velocity = Vector3.Zero;
        sphere.AngularVelocity = Vector3.Zero;
        sphere.IsKinematic = true;
        _isUsingGravity = false;

        var local = TrackPoint(sphere.Transform.Position);
        var target = TrackToWorld(new Vector3(local.X + 4f, 0f, 0f));
        target.Y = ARENA_HEIGHT;
        sphere.Transform.TweenMove(target, ARENA_ENTRY_TIME).OnComplete(() =>
        {
            sphere.IsKinematic = false;
            sphere.Velocity = Vector3.Zero;
            sphere.AngularVelocity = Vector3.Zero;
            FreezeLateral();
            canMove = true;
            _isUsingGravity = true;
        });
    }

    /// <summary>Freezes the sphere on the world axis closest to the track's lateral axis.</summary>
    private void FreezeLateral()
    {
        var lateral = TrackFrame?.TransformDirection(Vector3.UnitZ) ?? Vector3.UnitZ;
        var axis = MathF.Abs(lateral.X) >= MathF.Abs(lateral.Z) ? RigidbodyConstraints.FreezePositionX : RigidbodyConstraints.FreezePositionZ;
        sphere.Constraints |= axis;
    }

    private Transform? TrackFrame => sphere?.Transform.Parent;

    private Vector3 TrackPoint(Vector3 world) => TrackFrame?.InverseTransformPoint(world) ?? world;

    private Vector3 TrackToWorld(Vector3 local) => TrackFrame?.TransformPoint(local) ?? local;

    // ---- body turn ----------------------------------------------------------------------------

    /// <summary>Turns the body pivot by 180 degrees in 0.1 s; ignored while a turn is running.</summary>
    public void TurnBody()
    {
        if (_cantRotate) return;
        _cantRotate = true;
        World.Tweens.KillAll(bodyRotation);
        bodyRotation.TweenLocalRotate(bodyRotation.LocalEulerAngles + new Vector3(0f, 180f, 0f), 0.1f)
            .SetEase(Ease.Linear)
            .OnComplete(() => _cantRotate = false);
        KRMANAGER?.soundManager.PlayEffect("Wea_Swo_Swing", 0.5f, World.Random.Range(1.5f, 2f));
    }

    public void CancelRotation()
    {
        if (bodyRotation is null) return;
        World.Tweens.KillAll(bodyRotation);
        bodyRotation.TweenLocalRotate(Vector3.Zero, 0.25f).SetEase(Ease.Linear);
    }

    // ---- revives ------------------------------------------------------------------------------

    /// <summary>Jumps the sphere back onto the track at the chosen respawn point; alive again when it lands.</summary>
    public void ReviveRunner()
    {
        var target = ChooseRespawnPoint();
        sphere.Velocity = Vector3.Zero;
        JumpSphere(target, REVIVE_JUMP_HEIGHT, REVIVE_JUMP_TIME, () => _isDead = false);
    }

    /// <summary>
    /// The only point if there is one; otherwise the first point ahead of the fighter or less than 30 behind it,
    /// along the track; the world origin when none qualifies.
    /// </summary>
    public Vector3 ChooseRespawnPoint()
    {
        var points = GAME?._map?.respawnPos ?? [];
        if (points.Length == 1) return points[0].Position;
        float own = TrackPoint(Transform.Position).X;
        for (int i = 0; i < points.Length; i++)
        {
            float p = TrackPoint(points[i].Position).X;
            if (p > own || own - p < RESPAWN_BEHIND) return points[i].Position;
        }
        return Vector3.Zero;
    }

    /// <summary>A jump tween of the sphere: straight across, up and down by <paramref name="height"/> once.</summary>
    private void JumpSphere(Vector3 target, float height, float duration, Action onComplete)
    {
        var body = sphere;
        var start = body.Position;
        World.Tweens.KillAll(body.Transform);
        World.Tweens.To(body.Transform, () => 0f, t =>
        {
            var p = Vector3.Lerp(start, target, t);
            p.Y += height * 4f * t * (1f - t);
            body.Position = p;
            body.Velocity = Vector3.Zero;
        }, 1f, duration).SetEase(Ease.Linear).OnComplete(onComplete);
    }

    /// <summary>Back into the duel with one new balloon; a boss keeps its pattern.</summary>
    public void ReviveFight()
    {
        var map = GAME?._map;
        map?.enemyCharacter?.CancelEnemyPattern();
        GAME?.menuGame?.upgradeHands?.UndisplayHands();
        balloonManager?.AddBalloon();
        CAM?.SetCombatCam(Transform);
        var menu = GAME?.menuGame;
        menu?.RemoveBalloonButton();
        menu?.RemoveSpecialButton();
        menu?.RemoveSwitchButton();
        _isDead = false;
    }

    // ---- talent speed, clash roaming --------------------------------------------------------------

    public void SetTalentSpeed(float multiplier)
    {
        acceleration *= multiplier;
        var vfx = GAME?.vfxManager;
        if (vfx is null || sphere is null) return;
        vfx.PlayVfxCustomParent(vfx.GetTemplate("SpeedSmokeTrail"), sphere.Position - 0.3f * Transform.Up, Quaternion.Identity, Transform, 1f);
    }

    /// <summary>A clash fighter picks a random roaming target and sends its agent there.</summary>
    public void SetDestination()
    {
        var positions = GAME?._map?.positions ?? [];
        if (positions.Length == 0) return;
        _target = positions[World.Random.Range(0, positions.Length)];
        _navMeshAgent?.SetDestination(_target.Position);
    }

    private void Roam()
    {
        if (_navMeshAgent is null || _target is null) return;
        // The agent plans from where the sphere really is; the sphere moves itself along the facing axis.
        if (sphere is not null) _navMeshAgent.NextPosition = sphere.Position;
        if (Vector3.Distance(_navMeshAgent.NextPosition, _target.Position) < 1f)
        {
            SetDestination();
            return;
        }
        var steer = _navMeshAgent.SteeringTarget;
        var own = Transform.Position;
        var look = new Vector3(steer.X, own.Y, steer.Z);
        if (Vector3.DistanceSquared(look, own) < 1e-8f) return;
        Transform.LookAt(look);
        var e = Transform.EulerAngles;
        Transform.EulerAngles = new Vector3(e.X, e.Y - 90f, e.Z);
    }

    // ---- vehicles -----------------------------------------------------------------------------

    /// <summary>Swaps the vehicle body to entry <paramref name="a"/> of the vehicle controller's list.</summary>
    public void ChangeVehicle(int a)
    {
        var vehicles = _vehicleScript?.vehicle ?? [];
        if (a < 0 || a >= vehicles.Length)
        {
            DebugLogError($"{Name}: vehicle {vehicleType} ({a}) is not in this fighter's vehicle list", this);
            return;
        }
        bodyPart?.SceneObject.SetActive(false);
        legsPart?.SceneObject.SetActive(false);

        _vehicleIndex = a;
        vehicle = vehicles[a];
        vehicleType = vehicle.vehicleType;
        bodyPart = vehicle.upperBody?.Transform;
        legsPart = vehicle.lowerBody?.Transform;

        // The torso moves over before the body pops in from scale 0: re-parenting under a zero scale has no inverse.
        if (upperBody is not null && vehicle.upperBodyPos is not null)
        {
            upperBody.SetParent(vehicle.upperBodyPos.Transform, worldPositionStays: true);
            upperBody.TweenLocalMove(Vector3.Zero, 0.3f).SetEase(Ease.OutBack);
            upperBody.TweenLocalRotate(Vector3.Zero, 0.3f).SetEase(Ease.OutBack);
        }
        if (bodyPart is not null)
        {
            bodyPart.SceneObject.SetActive(true);
            bodyPart.TweenScale(Vector3.One, 0.3f).From(Vector3.Zero).SetEase(Ease.OutBack);
        }
        if (legsPart is not null)
        {
            legsPart.SceneObject.SetActive(true);
            legsPart.TweenScale(Vector3.One, 0.3f).From(Vector3.Zero).SetEase(Ease.OutBack);
        }
        weaponAbilities?.DisplayAdditionnalWeapons(vehicleType == VehicleType.Spider);
        // A fighter that was never drawn yet (a level being built) shows its vehicle whole on its first frame.
        if (!_updated) FinishVehicleTweens();
    }

    private void FinishVehicleTweens()
    {
        if (upperBody is not null) World.Tweens.KillAll(upperBody, complete: true);
        if (bodyPart is not null) World.Tweens.KillAll(bodyPart, complete: true);
        if (legsPart is not null) World.Tweens.KillAll(legsPart, complete: true);
    }

    /// <summary>Applies the current vehicle's stats and its parts of the HUD, weapons and talent.</summary>
    public void SetUpVehicle()
    {
        GetVehicleStats();
        if (_vehicleScript is not null) _vehicleScript.currentVehicle = _vehicleIndex;
        KRMANAGER?.analyticsManager.AddCustomEvent(_vehicleIndex + VEHICLE_EVENT_BASE, 1);
        if (isPlayer) _vehicleScript?.StartMoveAnim("Player");
        if (vehicleType == VehicleType.Spider) weaponAbilities?.SetSpider();
        var menu = GAME?.menuGame;
        if (vehicleType is VehicleType.Walker or VehicleType.Spider or VehicleType.Spinner) menu?.DisplaySpecialButton();
        else menu?.RemoveSpecialButton();
        talentScript?.SelectTalent();
    }

    /// <summary>Copies the vehicle's stats; layers 8 and 9 collide only for a drone (the last fighter to set up decides).</summary>
    public void GetVehicleStats()
    {
        _vehicleScript = GetComponentInChildren<VehicleScript>(includeInactive: true) ?? _vehicleScript;
        var stats = BaseStats();
        acceleration = stats.MOVE_SPEED;
        steering = stats.SIDEMOVE_SPEED;
        gravity = stats.GRAVITY;
        PhysicsWorld.Of(World).IgnoreLayerCollision(8, 9, vehicleType != VehicleType.Drone);
    }
}
