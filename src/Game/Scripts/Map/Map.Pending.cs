// Members other classes call, declared ahead of their implementation so that every owner builds.
// The owner implements each one in its own files and deletes this file.
namespace BalloonDuel;

public partial class Map
{
    public void SpawnBarrier() { }
    public void EndGame(Character character) { }
    public void EndGameBoss() { }
    public void ResetAllSounds() { }
}
