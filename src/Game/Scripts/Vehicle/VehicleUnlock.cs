using Engine.Rendering;

namespace BalloonDuel;

/// <summary>One vehicle in the unlock order: its icon, texts, the progress each win adds and the key its unlock is stored under.</summary>
public sealed class VehicleUnlock
{
    public Sprite? sprite;
    public string unlockKey = "";
    public float addAmout;
    public string skillName = "";
    public string skillDescription = "";
}
