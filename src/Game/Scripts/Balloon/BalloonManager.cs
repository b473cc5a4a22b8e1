using System.Numerics;
using Engine;
using Engine.Rendering;

namespace BalloonDuel;

/// <summary>A fighter's stack of balloons: its lives. The last balloon popping kills the fighter.</summary>
public partial class BalloonManager : KRBehaviour
{
    public List<BalloonScript> balloonList = new();
    public List<Vector3> oneBalloonPos = new();
    public List<Vector3> twoBalloonPos = new();
    public List<Vector3> threeBalloonPos = new();
    public List<Vector3> fourBalloonPos = new();
    public List<Vector3> fiveBalloonPos = new();
    public List<Vector3> sixBalloonPos = new();
    public Template? balloonTemplate;
    public Character? _character;
    public Boss? _boss;
    public BossPart? _bossPart;
    public bool _isPlayer;
    public int initBalloonCount = 1;
    public bool _canActivateButton = true;
    public Transform? balloonPos;
    public Color? _currentColor;
    public Material? playerMaterial;
    public Material? enemyMaterial;
}
