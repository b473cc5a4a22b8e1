// Members other classes call, declared ahead of their implementation so that every owner builds.
// The owner implements each one in its own files and deletes this file.
namespace BalloonDuel;

public partial class WeaponCollect
{
    /// <summary>Draw the weapon id at random each time the pick-up is shown (set by the map builder).</summary>
    public bool isRandom;
}
