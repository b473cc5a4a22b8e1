namespace BalloonDuel;

public partial class MenuLose : KRBehaviour
{
}
