using Engine;

namespace BalloonDuel;

/// <summary>The root behaviour of a level map: wires its fighters at start, raises the barrier, decides the result.</summary>
public partial class Map : KRBehaviour
{
    public enum MapType { Default = 0, BossMap = 1 }

    public MapType mapType;
    public Transform cameraPos = null!;
    public Character playerCharacter = null!;
    public Character? enemyCharacter;
    public Boss? bossCharacter;
    public SceneObject barrier = null!;
    public Transform[] positions = [];
    public Transform[] respawnPos = [];
    public bool isMapClash;
    public int nbEnemies = 1;
}
