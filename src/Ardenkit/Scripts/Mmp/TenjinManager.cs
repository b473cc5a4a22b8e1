using Engine;

namespace Korvane.Ardenkit;

/// <summary>The attribution partner's bridge. It sends nothing until <see cref="Init"/> found the partner's SDK.</summary>
[ExecutionOrder(-10)]
public sealed class TenjinManager : MmpBaseManager
{
    /// <summary>The partner's API key (32 upper-case letters and digits), a product setting the composition root fills.</summary>
    public static string API_KEY { get; set; } = "";

    private IKRAttributionSdk? _tenjin;

    /// <summary>Connects once; later calls (for example on every return from the background) do nothing.</summary>
    public override void Init()
    {
        if (_tenjin is not null) return;
        _tenjin = World.GetService<IKRAttributionSdk>();
        if (_tenjin is null)
        {
            World.Log.Warning("[Ardenkit] No attribution SDK is registered; attribution events are not sent.");
            return;
        }
        _tenjin.Connect(API_KEY, Hub.krConfig.deviceKey);
    }

    public override void SendEvent(string eventName) => _tenjin?.SendEvent(eventName);

    public override void SetConsent(bool consent)
    {
        if (_tenjin is null) return;
        if (consent) _tenjin.OptIn();
        else _tenjin.OptOut();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused) Init();
    }
}
