namespace Engine.UI;

/// <summary>Keeps at most one of its toggles on: turning one on turns the others off (raising their change events).</summary>
public sealed class ToggleGroup : Behaviour
{
    private readonly List<Toggle> _toggles = new();

    /// <summary>When false, the toggle that is on stays on when clicked; only turning another on releases it.</summary>
    public bool AllowSwitchOff { get; set; }

    internal bool Releasing { get; private set; }

    public IReadOnlyList<Toggle> Toggles => _toggles;

    internal void Register(Toggle t)
    {
        if (!_toggles.Contains(t)) _toggles.Add(t);
        if (t.IsOn) NotifyOn(t);
    }

    internal void Unregister(Toggle t) => _toggles.Remove(t);
    internal bool IsRegistered(Toggle t) => _toggles.Contains(t);

    internal void NotifyOn(Toggle on)
    {
        Releasing = true;
        try
        {
            for (int i = 0; i < _toggles.Count; i++)
                if (_toggles[i] != on && _toggles[i].IsOn) _toggles[i].IsOn = false;
        }
        finally { Releasing = false; }
    }

    public void SetAllTogglesOff()
    {
        Releasing = true;
        try { for (int i = 0; i < _toggles.Count; i++) _toggles[i].IsOn = false; }
        finally { Releasing = false; }
    }

    public Toggle? ActiveToggle()
    {
        for (int i = 0; i < _toggles.Count; i++) if (_toggles[i].IsOn) return _toggles[i];
        return null;
    }
}
