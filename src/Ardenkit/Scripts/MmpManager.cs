using Engine;

namespace Korvane.Ardenkit;

/// <summary>The attribution bridge: fans events and consent out to every enabled partner.</summary>
[ExecutionOrder(-15)]
public sealed class MmpManager : BaseManager
{
    /// <summary>The partner bridge, set by the hub's content.</summary>
    public TenjinManager tenjinManager = null!;

    private readonly List<MmpBaseManager> _mmps = new();
    private bool _isInit;

    /// <summary>Raised once all partners are initialised. A subscriber added afterwards is not called.</summary>
    public event Action? OnMmpsInit;

    protected override void Awake()
    {
        Hub.mmpManager = this;
        if (Hub.krConfig.MmpTenjin && tenjinManager is not null) _mmps.Add(tenjinManager);
    }

    /// <summary>Activates and initialises each partner in order, then raises <see cref="OnMmpsInit"/>. Run when ad mediation is ready.</summary>
    public void Init()
    {
        for (int i = 0; i < _mmps.Count; i++)
        {
            _mmps[i].SceneObject.SetActive(true);
            _mmps[i].Init();
        }
        OnMmpsInit?.Invoke();
        _isInit = true;
    }

    public void SendEvent(string eventName)
    {
        for (int i = 0; i < _mmps.Count; i++) _mmps[i].SendEvent(eventName);
    }

    public void SetConsent(bool consent)
    {
        for (int i = 0; i < _mmps.Count; i++) _mmps[i].SetConsent(consent);
    }

    public bool IsInit() => _isInit;
}
