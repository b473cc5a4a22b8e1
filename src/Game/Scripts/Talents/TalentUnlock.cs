using Engine.Rendering;

namespace BalloonDuel;

/// <summary>One talent in the unlock order: its icon, texts, the progress each win adds, its key and the talent it gives.</summary>
public sealed class TalentUnlock
{
    public Sprite? sprite;
    public string unlockKey = "";
    public float addAmout;
    public string talentName = "";
    public string talentDescription = "";
    public Talent talent;
}
