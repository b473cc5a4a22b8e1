using Engine;

namespace BalloonDuel;

/// <summary>
/// Shown instead of the level when content cannot be used (a refused map file, a map that fails to build):
/// a title and one line per problem, each naming the file and the reason. The game stays up; nothing is lost.
/// </summary>
public partial class ErrorScreen : KRBehaviour
{
    private readonly List<string> _lines = new();

    public string title { get; private set; } = "";
    public IReadOnlyList<string> lines => _lines;
    public bool isShown => SceneObject.ActiveInHierarchy;

    /// <summary>Raised when the screen's content changes, so its view can redraw the texts.</summary>
    public event Action? onChanged;

    public void Show(string newTitle, IEnumerable<string> problems)
    {
        title = newTitle;
        _lines.Clear();
        _lines.AddRange(problems);
        Display();
        onChanged?.Invoke();
    }
}
