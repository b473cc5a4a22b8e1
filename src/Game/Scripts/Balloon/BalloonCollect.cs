using Engine;

namespace BalloonDuel;

/// <summary>A balloon pick-up of the runner track; <see cref="balloonID"/> is the model shown and the balloons it gives.</summary>
public partial class BalloonCollect : KRBehaviour
{
    public List<SceneObject> balloonObjects = new();
    public int balloonID;
    public bool collected;

    protected override void Start()
    {
        if ((uint)balloonID < (uint)balloonObjects.Count) balloonObjects[balloonID].SetActive(true);
    }

    public void Collected() => collected = true;
}
