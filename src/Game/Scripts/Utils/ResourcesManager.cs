using Engine.Rendering;

namespace BalloonDuel;

/// <summary>Which map to play, which boss comes next, what unlocks next, the skin table and the weapon icons.</summary>
public partial class ResourcesManager : KRBehaviour
{
    public List<SkinColors> skinColors = new();
    public List<Sprite?> weaponIcons = new();
}
