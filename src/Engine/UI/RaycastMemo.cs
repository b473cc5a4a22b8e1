using System.Numerics;

namespace Engine.UI;

/// <summary>
/// The last raycast's answer and what it depended on, besides the list of targets it walked (which the caller keeps
/// and which, while unchanged, fixes the order of the tests): the point, and every rectangle test it made, in order,
/// with the tested transform's version and the result. Transform versions follow every move of the transform or of an object above it. When nothing
/// changed, or every moved rectangle still gives the same result, the walk would take the same path to the same
/// answer, so the answer stands; what was never tested lay below the answer or inside a mask that missed.
/// </summary>
internal sealed class RaycastMemo
{
    private readonly List<RectTransform> _tested = new();
    private readonly List<int> _testedVersions = new();
    private readonly List<bool> _results = new();
    private Vector3 _point;
    private bool _valid;
    private Graphic? _hit;

    /// <summary>The last answer, when it was found at <paramref name="point"/> and the targets have not changed since.</summary>
    public bool Answers(Vector3 point, out Graphic? hit)
    {
        hit = _hit;
        if (!_valid || point != _point) return false;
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

    public void Begin()
    {
        _valid = false;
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

    public void End(Vector3 point, Graphic? hit)
    {
        _point = point;
        _hit = hit;
        _valid = true;
    }
}
