// Members other classes call, declared ahead of their implementation so that every owner builds.
// The owner implements each one in its own files and deletes this file.
using Engine.Physics;

namespace BalloonDuel;

public partial class Character
{
    public void StartAttack() { }
    public void EndAttack() { }
    public void SelectPunch(bool isLeft) { }
    public void SelectSpecialAbility() { }
    public void StepBack(float amount) { }
    public void HeadExplode(BalloonScript balloon) { }
    public void Die() { }
    public void StartEnemyPattern() { }
    public void CancelEnemyPattern() { }
    public void CancelAllSounds() { }
    /// <summary>An enemy fighter's own trigger reaction (the player's triggers are handled in the movement code).</summary>
    private void OnEnemyTriggerEnter(Collider other) { }
}
