namespace Korvane.Ardenkit;

/// <summary>Base of the attribution partners that <see cref="MmpManager"/> fans events out to. Every operation does nothing by default.</summary>
public abstract class MmpBaseManager : BaseManager
{
    public virtual void Init() { }
    public virtual void SendEvent(string eventName) { }
    public virtual void SetConsent(bool consent) { }
}
