using Engine;
using Engine.UI;
using Korvane.Ardenkit;

namespace BalloonDuel;

/// <summary>
/// Shown instead of the level when content cannot be used (a refused map file, a map that fails to build):
/// a title and one line per problem, each naming the file and the reason. The game stays up; nothing is lost.
/// The title is a translation key; the problem lines are shown as they are (file names and reasons).
/// Its widgets are built the first time it is shown (<see cref="buildContent"/>): almost every start never shows it.
/// </summary>
public partial class ErrorScreen : KRBehaviour
{
    private readonly List<string> _lines = new();

    public I18nElement? titleText;
    public Text? linesText;

    /// <summary>Builds the title, the lines and the rest of the screen; run once, by the first <see cref="Show"/>.</summary>
    public Action<ErrorScreen>? buildContent;

    public string title { get; private set; } = "";
    public IReadOnlyList<string> lines => _lines;
    public bool isShown => SceneObject.ActiveInHierarchy;

    /// <summary>Raised when the screen's content changes.</summary>
    public event Action? onChanged;

    public void Show(string newTitle, IEnumerable<string> problems)
    {
        if (buildContent is { } build)
        {
            buildContent = null;
            build(this);
        }
        title = newTitle;
        _lines.Clear();
        _lines.AddRange(problems);
        titleText?.SetKey(newTitle);
        if (linesText is not null) linesText.Value = "• " + string.Join("\n• ", _lines);
        Display();
        onChanged?.Invoke();
    }
}
