namespace BalloonDuel;

/// <summary>The game's persistent progress; every read and write goes straight to the SDK's typed store.</summary>
public partial class DataManager : KRBehaviour
{
}
