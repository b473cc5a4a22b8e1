// Members other classes call, declared ahead of their implementation so that every owner builds.
// The owner implements each one in its own files and deletes this file.
using Engine;

namespace BalloonDuel;

public partial class BalloonManager
{
    public void AddBalloon() { }
    public void GetBalloons(int a) { }
    public void InflateBalloon() { }
    public void CannotActivateButton() { }
    public void SetBalloonColor(Color color) { }
    public void BreakBalloon(BalloonScript balloon) { }
}
