// Members other classes call, declared ahead of their implementation so that every owner builds.
// The owner implements each one in its own files and deletes this file.
namespace BalloonDuel;

public partial class Player
{
    public void ResetBonus() { }
}
