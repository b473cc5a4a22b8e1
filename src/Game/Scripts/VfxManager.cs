using Engine;

namespace BalloonDuel;

/// <summary>The catalogue of visual effects by name, and the operations that spawn them.</summary>
public partial class VfxManager : KRBehaviour
{
}
