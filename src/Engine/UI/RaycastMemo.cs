using System.Numerics;

namespace Engine.UI;

/// <summary>
/// The last raycast's answer and what it depended on: the point, the UI's version (activation, flags, sizes,
/// hierarchy), the canvases in order, and every rectangle test it made, in order, with the tested transform's version
/// and the result. Transform versions follow every move of the transform or of an object above it. When nothing
/// changed, or every moved rectangle still gives the same result, the walk would take the same path to the same
/// answer, so the answer stands; what was never tested lay below the answer or inside a mask that missed.
/// </summary>
internal sealed class RaycastMemo
{
    private readonly List<Canvas> _canvases = new();
    private readonly List<RectTransform> _tested = new();
    private readonly List<int> _testedVersions = new();
    private readonly List<bool> _results = new();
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
        {
            var rect = _tested[i];
            int version = rect.Transform.Version;
            if (version == _testedVersions[i]) continue;
            if (rect.ContainsWorldPoint(point) != _results[i]) return false;
            _testedVersions[i] = version;
        }
        return true;
    }

    public void Begin(IReadOnlyList<Canvas> canvases)
    {
        _valid = false;
        _canvases.Clear();
        for (int i = 0; i < canvases.Count; i++) _canvases.Add(canvases[i]);
        _tested.Clear();
        _testedVersions.Clear();
        _results.Clear();
    }

    /// <summary>Tests whether the point lies on <paramref name="rect"/>, remembering the test.</summary>
    public bool Test(RectTransform rect, Vector3 point)
    {
        bool inside = rect.ContainsWorldPoint(point);
        _tested.Add(rect);
        _testedVersions.Add(rect.Transform.Version);
        _results.Add(inside);
        return inside;
    }

    public void End(Vector3 point, int uiVersion, Graphic? hit)
    {
        _point = point;
        _uiVersion = uiVersion;
        _hit = hit;
        _valid = true;
    }
}
