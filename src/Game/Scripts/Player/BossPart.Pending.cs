// Members other classes call, declared ahead of their implementation so that every owner builds.
// The owner implements each one in its own files and deletes this file.
using Engine;

namespace BalloonDuel;

public partial class BossPart
{
    public Transform? commonBody => null;
    public Transform? leftArm => null;
    public Transform? rightArm => null;
    public Transform? leftHand => null;
    public Transform? rightHand => null;
    public List<int> weaponsToSpawn => [0, 0];
}
