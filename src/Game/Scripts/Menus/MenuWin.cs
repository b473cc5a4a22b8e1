namespace BalloonDuel;

public partial class MenuWin : KRBehaviour
{
}
