// Members other classes call, declared ahead of their implementation so that every owner builds.
// The owner implements each one in its own files and deletes this file.
using Engine;

namespace BalloonDuel;

public partial class Cam
{
    public void SetSkinCam(Transform chara) { }
    public void SetRunnerCam(Transform chara) { }
    public void SetCombatCam(Transform chara) { }
    public void CamShake(float amplitude, float frequency, float duration) { }
}
