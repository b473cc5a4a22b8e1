// Members other classes call, declared ahead of their implementation so that every owner builds.
// The owner implements each one in its own files and deletes this file.
using System.Numerics;

namespace BalloonDuel;

public partial class UiJoystick
{
    public void UpdateUI(e_Action action) => onMove?.Invoke(Vector2.Zero, action);
}
