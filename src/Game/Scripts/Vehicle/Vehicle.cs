using Engine;
using Engine.Animation;

namespace BalloonDuel;

/// <summary>One vehicle a fighter can ride: its type, stats, bodies and animation controller.</summary>
public struct Vehicle
{
    public VehicleType vehicleType;
    public VehicleStats vehicleStats;
    public SceneObject upperBody;
    public SceneObject lowerBody;
    public SceneObject upperBodyPos;
    public Animator? animator;
}
