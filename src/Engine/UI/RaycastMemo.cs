using System.Numerics;

namespace Engine.UI;

/// <summary>
/// The last raycast's answer and what it depended on: the point, the UI's version (activation, flags, sizes,
/// hierarchy), the canvases in order, and the version of every transform whose rectangle was tested. Transform
/// versions follow every move of the transform or of an object above it, so a moved, scaled or turned target or mask
/// is noticed without walking the UI; what was never tested lay below the answer and cannot change it.
/// </summary>
internal sealed class RaycastMemo
{
    private readonly List<Canvas> _canvases = new();
    private readonly List<Transform> _tested = new();
    private readonly List<int> _testedVersions = new();
    private Vector3 _point;
    private int _uiVersion;
    private bool _valid;
    private Graphic? _hit;

    public bool Answers(Vector3 point, int uiVersion, IReadOnlyList<Canvas> canvases, out Graphic? hit)
    {
        hit = _hit;
        if (!_valid || point != _point || uiVersion != _uiVersion || canvases.Count != _canvases.Count) return false;
        for (int i = 0; i < canvases.Count; i++)
            if (!ReferenceEquals(canvases[i], _canvases[i])) return false;
        for (int i = 0; i < _tested.Count; i++)
            if (_tested[i].Version != _testedVersions[i]) return false;
        return true;
    }

    public void Begin(IReadOnlyList<Canvas> canvases)
    {
        _valid = false;
        _canvases.Clear();
        for (int i = 0; i < canvases.Count; i++) _canvases.Add(canvases[i]);
        _tested.Clear();
        _testedVersions.Clear();
    }

    public void Tested(Transform t)
    {
        _tested.Add(t);
        _testedVersions.Add(t.Version);
    }

    public void End(Vector3 point, int uiVersion, Graphic? hit)
    {
        _point = point;
        _uiVersion = uiVersion;
        _hit = hit;
        _valid = true;
    }
}
