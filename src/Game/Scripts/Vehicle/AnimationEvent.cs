using Engine.Animation;

namespace BalloonDuel;

/// <summary>Sits on a vehicle's animated model and relays its animation events to the fighter's vehicle controller.</summary>
public class AnimationEvent : KRBehaviour, IAnimationEventReceiver
{
    public VehicleScript? _vehicleScript;

    protected override void Awake()
    {
        base.Awake();
        _vehicleScript = GetComponentInParent<VehicleScript>();
    }

    public void OnAnimationEvent(string name)
    {
        switch (name)
        {
            case nameof(StartJump): StartJump(); break;
            case nameof(MechaStep): MechaStep(); break;
            case nameof(SpiderStep): SpiderStep(); break;
        }
    }

    /// <summary>The walker's jump animation lifts off.</summary>
    public void StartJump() => _vehicleScript?.StartJump();

    /// <summary>A walker footstep: one of five step sounds.</summary>
    public void MechaStep() =>
        KRMANAGER?.soundManager.PlayEffect("Ve_Wal_Walk" + World.Random.Range(1, 6), 0.6f, World.Random.Range(0.8f, 1f));

    /// <summary>A spider footstep: one of five step sounds.</summary>
    public void SpiderStep() =>
        KRMANAGER?.soundManager.PlayEffect("Ve_Spid_Walk" + World.Random.Range(1, 6), 1f);
}
