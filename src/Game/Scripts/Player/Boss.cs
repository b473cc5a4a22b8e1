namespace BalloonDuel;

/// <summary>A boss opponent: a totem, shield or spikes boss made of parts.</summary>
public partial class Boss : KRBehaviour
{
    public Difficulty difficulty;
}
